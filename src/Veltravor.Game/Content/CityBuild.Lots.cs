using System.Numerics;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    /// <summary>The narrowest gap between two solids that the truck (the robot's shoulders being the widest) still turns in.</summary>
    private const float TurnRoom = 4.2f;
    private const float BedHalf = 0.7f;
    private const float BedHeight = 0.7f;

    // What already stands on the block being built, as footprints: buildings, beds and trunks.
    private readonly List<Lot> _lots = [];
}
