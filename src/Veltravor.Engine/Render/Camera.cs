namespace Veltravor.Engine;

/// <summary>A view into the scene along its object's forward axis. The shown camera with the highest depth draws.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 600f;
    public float depth { get; set; }
}
