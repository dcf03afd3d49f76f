namespace Veltravor.Engine;

/// <summary>The steps of a component's lifecycle, each one call (or none, for <see cref="Destroy"/> before waking).</summary>
public enum LifecycleStep
{
    Awake,
    Enable,
    Disable,
    Start,
    Destroy,
}
