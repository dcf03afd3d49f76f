using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>Marks the ground under the truck; it has no settings and does nothing of its own.</summary>
public sealed class DetectEarth : Behaviour
{
}
