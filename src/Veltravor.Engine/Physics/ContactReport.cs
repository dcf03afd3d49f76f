using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A contact begin waiting for delivery after the step. <see cref="Normal"/> points from A towards B.</summary>
internal readonly record struct ContactReport(ColliderShape A, ColliderShape B, bool Trigger, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);
