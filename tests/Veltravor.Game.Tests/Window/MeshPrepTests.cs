/*
 * Checks how meshes are turned into drawable vertex data: MeshPrep.Append bakes a transform and
 * tint into a MeshData, and MeshPrep.Problem describes a mesh that can't be used. Tests append
 * small meshes, mainly cubes, then read back positions, normals, colours and indices.
 * AssertAllFront is the shared check that winding and normals agree.
 */
using System.Numerics;
using Veltravor.Desktop.Rendering;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

public sealed class MeshPrepTests
{
    private static void AssertAllFront(MeshData data)
    {
        for (int t = 0; t < data.Indices.Count; t += 3)
        {
            int a = data.Indices[t], b = data.Indices[t + 1], c = data.Indices[t + 2];
            // The three normals are only summed, as the facing test needs their direction and not
            // their length.
            var n = data.Normals[a] + data.Normals[b] + data.Normals[c];
            Assert.True(MeshPrep.IsGlFront(data.Positions[a], data.Positions[b], data.Positions[c], n), $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Append_EitherWindingOrMirrored_EveryTriangleFacesOut(bool clockwise, bool mirrored)
    {
        var data = new MeshData();
        // A negative scale on one axis turns the triangles inside out, so Append has to allow for
        // mirroring as well as for the mesh's own winding.
        var world = Matrix4x4.CreateScale(mirrored ? -2f : 2f, 1f, 3f) * Matrix4x4.CreateTranslation(5, 0, 0);
        Assert.True(MeshPrep.Append(TestMeshes.Cube(clockwise: clockwise), world, Color.White, data));
        AssertAllFront(data);
    }

    [Fact]
    public void Append_TransformAndTint_BakedIntoVertices()
    {
        var data = new MeshData();
        var mesh = TestMeshes.Cube(color: new Color(200, 100, 50));
        // Row vectors apply these from left to right: scale, turn, then move. The uneven scale
        // also means that normals need renormalising, which the length check below covers.
        var world = Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        MeshPrep.Append(mesh, world, new Color(255, 128, 0, 255), data);

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var expected = Vector3.Transform(mesh.Vertices[i], world);
            Assert.True(Vector3.Distance(expected, data.Positions[i]) < 1e-4f);
            Assert.Equal(1f, data.Normals[i].Length(), 3);
        }
        // Tint multiplies each channel over 255: 200 x 255 / 255 = 200, 100 x 128 / 255 is about
        // 50, and 50 x 0 = 0.
        Assert.Equal(MeshData.Pack(200, 50, 0, 255), data.Colors[0]);
        var (center, radius) = data.Bounds();
        Assert.True(Vector3.Distance(center, new Vector3(10, 0, 0)) < 1e-3f);
        Assert.InRange(radius, 2.4f, 2.5f); // half the diagonal of a 2x4x2 box
    }

    [Fact]
    public void Append_NoNormals_LitFromWindingAndStillFacingOut()
    {
        var cube = TestMeshes.Cube(clockwise: true);
        // With no normals given, Append must work them out from the winding; the cube's own
        // normals then serve as the expected answer.
        var bare = new Mesh("bare") { Vertices = cube.Vertices, Indices = cube.Indices };
        var data = new MeshData();
        MeshPrep.Append(bare, Matrix4x4.Identity, Color.White, data);
        for (int i = 0; i < cube.Vertices.Length; i++) Assert.True(Vector3.Dot(data.Normals[i], cube.Normals[i]) > 0.99f);
        AssertAllFront(data);
    }

    [Fact]
    public void Append_PastSixteenBitIndices_RefusedAndLeavesDataAlone()
    {
        var cube = TestMeshes.Cube();
        var data = new MeshData();
        // Whole division gives the number of cubes that fit, so one more would pass MaxVertices.
        // That call must return false without adding part of the mesh.
        int fits = MeshData.MaxVertices / cube.Vertices.Length;
        for (int i = 0; i < fits; i++) Assert.True(MeshPrep.Append(cube, Matrix4x4.Identity, Color.White, data));
        int before = data.VertexCount;
        Assert.False(MeshPrep.Append(cube, Matrix4x4.Identity, Color.White, data));
        Assert.Equal(before, data.VertexCount);
    }

    [Fact]
    public void Append_TriangleWrittenBothWaysRound_DrawnOncePerSideLitAsItFaces()
    {
        var up = Vector3.UnitY;
        var mesh = new Mesh("two-sided")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            Normals = [up, up, up],
            Indices = [0, 1, 2, 0, 2, 1],
        };
        var data = new MeshData();
        MeshPrep.Append(mesh, Matrix4x4.Identity, Color.White, data);

        Assert.Equal(6, data.Indices.Count);
        AssertAllFront(data);
        // Both triangles share the same three corners, but a vertex holds only one normal. The
        // second triangle therefore needs vertices of its own with the normal reversed, or it
        // would be lit from the wrong side.
        var first = data.Normals[data.Indices[0]];
        var second = data.Normals[data.Indices[3]];
        Assert.Equal(up, first);
        Assert.Equal(-up, second);
    }

    /// <summary>
    /// Each row breaks one rule and pairs the mesh with a fragment of the message expected for it.
    /// The rows with normals and colours give one entry for a whole cube, where one per vertex is
    /// needed.
    /// </summary>
    public static TheoryData<string, Mesh> BadMeshes()
    {
        var cube = TestMeshes.Cube();
        return new TheoryData<string, Mesh>
        {
            { "no triangles", new Mesh("empty") },
            { "past its", new Mesh("far") { Vertices = cube.Vertices, Indices = [0, 1, 200] } },
            { "multiple of 3", new Mesh("odd") { Vertices = cube.Vertices, Indices = [0, 1] } },
            { "normals", new Mesh("normals") { Vertices = cube.Vertices, Normals = [Vector3.UnitY], Indices = [0, 1, 2] } },
            { "colours", new Mesh("colours") { Vertices = cube.Vertices, Colors = [Color.Red], Indices = [0, 1, 2] } },
        };
    }

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Problem_BrokenMesh_Named(string expected, Mesh mesh)
    {
        Assert.Contains(expected, MeshPrep.Problem(mesh));
    }

    [Fact]
    public void Problem_GoodMesh_None() => Assert.Null(MeshPrep.Problem(TestMeshes.Cube()));
}
