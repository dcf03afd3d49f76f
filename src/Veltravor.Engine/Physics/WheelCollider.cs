namespace Veltravor.Engine;

/// <summary>A wheel: reports ground contact under it and carries motor, brake and steering inputs. (Stub API.)</summary>
public sealed class WheelCollider : Collider
{
    public float radius { get; set; } = 0.4f;
    public float suspensionDistance { get; set; } = 0.3f;
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    public float steerAngle { get; set; }
    public bool isGrounded { get; internal set; }
    public float rpm { get; internal set; }
}
