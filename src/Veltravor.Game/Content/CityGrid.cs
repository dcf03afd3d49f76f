using System.Numerics;

namespace Veltravor.Game.Content;

/// <summary>
/// The city's street plan: a square of blocks with streets between and around them, the airfield east of it and the
/// border walls around both. Street i runs along Z at x = <see cref="StreetCenter"/>(i) and along X at the same z.
/// </summary>
public static class CityGrid
{
    public const int Blocks = 6;
    public const float BlockSize = 40f;
    public const float StreetWidth = 12f;
    public const float Pitch = BlockSize + StreetWidth;
    /// <summary>Half the side of the city square, outer streets included.</summary>
    public const float CityHalf = (Blocks * BlockSize + (Blocks + 1) * StreetWidth) * 0.5f;
    public const float SidewalkWidth = 3f;
    public const float SidewalkHeight = 0.15f;

    public const float AirfieldMinX = CityHalf;
    public const float AirfieldMaxX = CityHalf + 130f;
    public const float RunwayX = CityHalf + 75f;
    public const float RunwayWidth = 30f;
    public const float RunwayLength = 290f;

    /// <summary>Inner faces of the border walls.</summary>
    public const float WallMinX = -CityHalf - 8f;
    public const float WallMaxX = AirfieldMaxX + 8f;
    public const float WallMinZ = -CityHalf - 8f;
    public const float WallMaxZ = CityHalf + 8f;
    public const float WallHeight = 8f;
    /// <summary>The layer of scenery that only the cameras meet (lamp posts): it collides with nothing.</summary>
    public const int CameraOnlyLayer = 11;
    /// <summary>The layer of shop awnings: nothing else meets them, and the drive view comes in front of them rather than look through.</summary>
    public const int AwningLayer = 13;
    public const float WallThickness = 2f;

    public static float StreetCenter(int i) => -CityHalf + StreetWidth * 0.5f + i * Pitch;
    public static float BlockCenter(int j) => StreetCenter(j) + Pitch * 0.5f;

    /// <summary>A point at the crossing of street <paramref name="i"/> (along Z) and street <paramref name="k"/> (along X).</summary>
    public static Vector3 Crossing(int i, int k) => new(StreetCenter(i), 0f, StreetCenter(k));

    /// <summary>Whether (x, z) lies on a block (kerb included) rather than a street.</summary>
    public static bool OnBlock(float x, float z)
    {
        return InBlockSpan(x) && InBlockSpan(z);

        static bool InBlockSpan(float v)
        {
            for (int j = 0; j < Blocks; j++)
                if (MathF.Abs(v - BlockCenter(j)) <= BlockSize * 0.5f) return true;
            return false;
        }
    }
}
