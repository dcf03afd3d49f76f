using System.Numerics;

namespace Veltravor.Engine;

/// <summary>One wheel's look down for the ground in a step: from its centre, along its down axis, as far as it reaches.</summary>
internal readonly record struct WheelProbe(WheelCollider Wheel, PhysicsBody? Body, Vector3 Origin, Vector3 Down, float Reach, int Mask);
