/*
 * Builds small meshes with MeshBuilder and checks their vertices, normals, colours and the way
 * large ones are split. Make turns a name from Solids into a builder holding that one shape, which
 * lets a single theory cover them all; the other tests set up their own builders.
 * MeshChecks.AssertWellFormed does the general checks, and each test adds what is particular to
 * its case.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

public class MeshBuilderTests
{
    private static readonly Color Paint = new(200, 100, 50);
    /// <summary>
    /// Away from the origin on all three axes, so a shape that ignored its position would show up
    /// in the box's bounds.
    /// </summary>
    private static readonly Vector3 At = new(3, 2, -1);

    /// <summary>
    /// Each name needs a matching case in Make. One without it leaves the builder empty, and the
    /// test then fails because Build returns no mesh.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "rotated box", "wedge", "cylinder", "cone", "frustum", "icosphere", "tapered box" };

    private static MeshBuilder Make(string kind)
    {
        var mb = new MeshBuilder();
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        switch (kind)
        {
            case "box": mb.Box(At, new Vector3(2, 3, 4), Paint, Color.White); break;
            case "rotated box": mb.Box(At, new Vector3(2, 3, 4), tilt, Paint); break;
            case "wedge": mb.Wedge(At, new Vector3(2, 1, 3), tilt, Paint); break;
            case "cylinder": mb.Cylinder(At, 1.5f, 2f, 9, tilt, Paint); break;
            case "cone": mb.Cone(At - new Vector3(0, 1, 0), 1.5f, 2f, 7, Quaternion.Identity, Paint); break;
            case "frustum": mb.Frustum(At, 2f, 1f, 2f, 6, tilt, Paint, Color.White); break;
            case "icosphere": mb.Icosphere(At, new Vector3(1, 2, 1.5f), 2, Paint); break;
            case "tapered box": mb.TaperedBox(At, new Vector3(2, 2, 3), new Vector2(0.3f, 0.5f), 0.2f, Paint, Color.White); break;
        }
        return mb;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Primitive_Built_IsWellFormedWithOutwardFaces(string kind)
    {
        var mesh = Assert.Single(Make(kind).Build(kind));
        MeshChecks.AssertWellFormed(mesh);
        // Every one of these solids is convex around its centre: each face must look away from it.
        var centre = Vector3.Zero;
        // The average of a convex solid's vertices lies inside it, which makes it a valid point to
        // measure outwards from.
        foreach (var v in mesh.Vertices) centre += v;
        centre /= mesh.Vertices.Length;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // The triangle's midpoint. Its direction from the centre must agree with the normal of
            // the first corner, or the dot product is not positive.
            var face = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], face - centre) > 0f, $"{kind}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Box_Axis_Aligned_SpansItsSizeWithFlatFacesAndTopColour()
    {
        var mesh = new MeshBuilder().Box(At, new Vector3(2, 3, 4), Paint, Color.White).Build("box")[0];
        // Six faces of four corners make 24 vertices, not 8, because corners are not shared
        // between faces with different normals; two triangles a face make 36 indices.
        Assert.Equal(24, mesh.Vertices.Length);
        Assert.Equal(36, mesh.Indices.Length);
        var min = mesh.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        // Half the size on either side of At: the corners are (2, 0.5, -3) and (4, 3.5, 1).
        Assert.Equal(At - new Vector3(1, 1.5f, 2), min);
        Assert.Equal(At + new Vector3(1, 1.5f, 2), max);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // Flat shading: every normal is one of the six axes, and only the upward face has the top colour.
            var n = mesh.Normals[i];
            // For a unit vector this sum is 1 only along an axis; a normal tilted by 45 degrees
            // would give about 1.41.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 4);
            Assert.Equal(n.Y > 0.5f ? Color.White : Paint, mesh.Colors[i]);
        }
    }

    [Fact]
    public void Plane_And_Panel_FaceTheirNormal()
    {
        var mb = new MeshBuilder();
        mb.Plane(At, new Vector2(4, 2), 30f, Paint);
        mb.Panel(At, -Vector3.UnitX, Vector3.UnitY, new Vector2(2, 1), Paint);
        var mesh = mb.Build("flat")[0];
        MeshChecks.AssertWellFormed(mesh);
        // Vertices come out in the order of the calls: the first four belong to the plane and the
        // rest to the panel.
        Assert.All(mesh.Normals.Take(4), n => Assert.Equal(1f, n.Y, 4));
        Assert.All(mesh.Normals.Skip(4), n => Assert.Equal(-1f, n.X, 4));
    }

    [Fact]
    public void Transform_Set_MovesAndTurnsWhatFollows()
    {
        // System.Numerics applies the left matrix first, so shapes turn about the origin and then
        // move 10 along X. Swapping the factors would swing the offset round as well.
        var mb = new MeshBuilder { Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0) };
        mb.Plane(Vector3.Zero, new Vector2(2, 1), Paint);
        mb.Panel(new Vector3(0, 0, 1), Vector3.UnitZ, Vector3.UnitY, new Vector2(1, 1), Paint);
        var mesh = mb.Build("moved")[0];
        MeshChecks.AssertWellFormed(mesh);
        // The quarter turn lays the plane's 1-unit side along X, giving 9.5 to 10.5. Without the
        // turn its 2-unit side would reach from 9 to 11 and fail.
        Assert.All(mesh.Vertices.Take(4), v => Assert.InRange(v.X, 9.4f, 10.6f));
        // A face towards +Z, turned a quarter about Y, now faces +X.
        Assert.Equal(1f, mesh.Normals[4].X, 4);
    }

    /// <summary>
    /// With a limit of 240 a mesh holds ten boxes of 24 vertices, so 25 boxes must be split. The
    /// second case puts 72,000 vertices against the builder's own limit.
    /// </summary>
    [Theory]
    [InlineData(240, 25)]
    [InlineData(MeshBuilder.IndexLimit, 3000)]
    public void Build_PastVertexLimit_SplitsWithoutCuttingAPrimitive(int limit, int boxes)
    {
        var mb = new MeshBuilder(limit);
        for (int i = 0; i < boxes; i++) mb.Box(new Vector3(i, 0, 0), Vector3.One, Paint);
        var meshes = mb.Build("many");

        Assert.True(meshes.Length > 1);
        // Twelve triangles a box, so none is lost or doubled in the split: 25 boxes give 300.
        Assert.Equal(boxes * 12, meshes.Sum(m => m.Indices.Length / 3));
        Assert.Equal(mb.VertexCount, meshes.Sum(m => m.Vertices.Length));
        Assert.Equal(meshes.Length, meshes.Select(m => m.name).Distinct().Count());
        foreach (var m in meshes)
        {
            Assert.True(m.Vertices.Length <= limit);
            // A multiple of 24 means that no box is divided between two meshes.
            Assert.Equal(0, m.Vertices.Length % 24);
            MeshChecks.AssertWellFormed(m);
        }
    }

    [Fact]
    public void ColorJitter_SameSeed_GivesTheSameColoursWithinTheRange()
    {
        Mesh Make(int seed) => new MeshBuilder(seed: seed) { ColorJitter = 0.1f }.Box(At, Vector3.One, Paint).Build("j")[0];
        var a = Make(5);
        Assert.Equal(a.Colors, Make(5).Colors);
        // Paint's red is 200, and 10 % either way gives 180 to 220; one more on each side leaves
        // room for rounding.
        Assert.All(a.Colors, c => Assert.InRange(c.r, 179, 221));
        Assert.True(a.Colors.Distinct().Count() > 1);
    }

    [Fact]
    public void Build_Empty_GivesNoMeshes()
    {
        var mb = new MeshBuilder();
        Assert.True(mb.IsEmpty);
        // An empty builder gives an empty array, not one mesh without vertices, so callers that
        // index the result must add something first.
        Assert.Empty(mb.Build("none"));
    }
}
