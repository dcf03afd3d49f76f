using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>What the city builder made that the gameplay scene wires: start points, the airfield, enemy routes.</summary>
public sealed class CityLayout
{
    /// <summary>The three quest start locations.</summary>
    public Transform[] StartLocations { get; init; } = [];
    /// <summary>Where the player's vehicle stands at scene start (quest 0 keeps it there).</summary>
    public Transform PlayerSpawn { get; init; } = null!;
    public GameObject Airport { get; init; } = null!;
    /// <summary>Loops of patrol/drive waypoints for enemies.</summary>
    public Transform[][] Routes { get; init; } = [];
    /// <summary>Spots for enemy cars and robots.</summary>
    public Transform[] EnemySpots { get; init; } = [];
}
