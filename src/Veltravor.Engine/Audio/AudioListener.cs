namespace Veltravor.Engine;

/// <summary>The ears of the scene: placed sounds are heard from this object. Without one, from the drawing camera.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.Audio.Listeners.Add(this);
    protected internal override void OnDisable() => Runtime.Audio.Listeners.Remove(this);
}
