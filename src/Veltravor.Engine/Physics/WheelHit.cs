using System.Numerics;

namespace Veltravor.Engine;

/// <summary>Where a wheel's ray met the ground on the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}
