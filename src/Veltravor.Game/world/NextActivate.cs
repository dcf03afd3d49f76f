using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>A patrol marker: names the next point of its route. A marker without one ends the route.</summary>
public sealed class NextActivate : Component
{
    public Transform? Target;
}
