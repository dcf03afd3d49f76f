using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.pilot;

/// <summary>An enemy as the pilot saw it this frame: where it stood, and whether it is a car (a car is no robot to gun down).</summary>
internal readonly record struct SeenEnemy(Transform Transform, Vector3 Position, bool Car);
