namespace Veltravor.Engine;

/// <summary>How a physics body moves: simulated, driven by its transform, fixed, or a character capsule.</summary>
internal enum BodyKind { Dynamic, Kinematic, Static, Controller }
