using System.Numerics;
using Raylib_cs;
using Veltravor.Desktop.Rendering;
using EMesh = Veltravor.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Veltravor.Bench;

/// <summary>
/// The gameplay scene's meshes drawn by Raylib alone: each engine mesh uploaded once with UploadMesh and
/// LoadModelFromMesh, each renderer drawn with one DrawMesh at its world matrix, Raylib's default material and
/// shader tinted by the renderer's colour. Nothing merged, instanced or culled.
/// </summary>
public sealed unsafe class BareCity : IDisposable
{
    // rlgl's names for glCullFace: the game's meshes are wound clockwise seen from the front, GL's default is the opposite.
    private const int CullFront = 0, CullBack = 1;

    private readonly Dictionary<EMesh, Model> _models = new(ReferenceEqualityComparer.Instance);
    private readonly (Model Model, Matrix4x4 World, Color Tint, bool Mirrored)[] _draws;
    private readonly Matrix4x4 _view, _projection;
    private readonly Color _clear;

    public BareCity(FrozenCity city, int width, int height)
    {
        var draws = new List<(Model, Matrix4x4, Color, bool)>(city.Renderers.Count);
        foreach (var r in city.Renderers)
        {
            if (!_models.TryGetValue(r.mesh!, out var model)) _models[r.mesh!] = model = Upload(r.mesh!);
            var world = r.transform.localToWorldMatrix;
            // Raylib takes matrices the other way round from System.Numerics.
            draws.Add((model, Matrix4x4.Transpose(world), new Color(r.color.r, r.color.g, r.color.b, r.color.a), world.GetDeterminant() < 0f));
        }
        _draws = draws.ToArray();

        var cam = city.Camera;
        var t = cam.transform;
        _view = Matrix4x4.Transpose(CameraMath.View(t.position, t.rotation));
        _projection = Matrix4x4.Transpose(CameraMath.Perspective(cam.fieldOfView, width / (float)height, cam.nearClipPlane, cam.farClipPlane));
        var fog = city.Runtime.Scenes.ActiveScene!.Look.fogColor;
        _clear = new Color(fog.r, fog.g, fog.b, (byte)255);
    }

    public int MeshCount => _models.Count;
    public int DrawCount => _draws.Length;

    private static Model Upload(EMesh src)
    {
        int n = src.Vertices.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        // Raylib frees these with the model, so they come from its own allocator (zeroed).
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        src.Vertices.AsSpan().CopyTo(new Span<Vector3>(m.Vertices, n));
        if (src.Normals.Length == n)
        {
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            src.Normals.AsSpan().CopyTo(new Span<Vector3>(m.Normals, n));
        }
        if (src.Colors.Length == n)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            var colors = new Span<byte>(m.Colors, n * 4);
            for (int i = 0; i < n; i++)
            {
                var c = src.Colors[i];
                colors[i * 4] = c.r; colors[i * 4 + 1] = c.g; colors[i * 4 + 2] = c.b; colors[i * 4 + 3] = c.a;
            }
        }
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
        src.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, src.Indices.Length));
        Raylib.UploadMesh(ref m, false);
        return Raylib.LoadModelFromMesh(m);
    }

    /// <summary>One frame, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_clear);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // The game's left-handed camera instead of Raylib's look-at, so the picture is the same one.
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetCullFace(CullFront);
        foreach (var (model, world, tint, mirrored) in _draws)
        {
            var material = model.Materials[0];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            if (mirrored) Rlgl.SetCullFace(CullBack);
            Raylib.DrawMesh(model.Meshes[0], material, world);
            if (mirrored) Rlgl.SetCullFace(CullFront);
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var m in _models.Values) Raylib.UnloadModel(m);
        _models.Clear();
    }
}
