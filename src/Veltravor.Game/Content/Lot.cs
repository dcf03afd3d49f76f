using System.Numerics;

namespace Veltravor.Game.Content;

/// <summary>An upright solid's footprint on the ground, as its corners in (x, z).</summary>
internal readonly record struct Lot(Vector2 Min, Vector2 Max)
{
    public static Lot Around(Vector3 at, float half) => new(new Vector2(at.X - half, at.Z - half), new Vector2(at.X + half, at.Z + half));

    public Lot Grow(float x, float z) => new(Min - new Vector2(x, z), Max + new Vector2(x, z));

    /// <summary>How far apart the two footprints stand; 0 when they touch or overlap.</summary>
    public float Gap(Lot other)
    {
        float dx = MathF.Max(0f, MathF.Max(other.Min.X - Max.X, Min.X - other.Max.X));
        float dz = MathF.Max(0f, MathF.Max(other.Min.Y - Max.Y, Min.Y - other.Max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
