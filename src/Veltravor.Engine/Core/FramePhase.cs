namespace Veltravor.Engine;

/// <summary>The phases of one frame, in the order <see cref="Runtime.Tick(float)"/> runs them.</summary>
public enum FramePhase
{
    Input,
    Starts,
    FixedSteps,
    Clicks,
    Update,
    Sequences,
    Animation,
    LateUpdate,
    Render,
    Destruction,
    SceneChange,
}
