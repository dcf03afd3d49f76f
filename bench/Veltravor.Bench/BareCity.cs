using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltravor.Desktop.Rendering;
using EMesh = Veltravor.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Veltravor.Bench;

/// <summary>
/// The gameplay scene's meshes drawn by a plain Raylib program: each engine mesh uploaded once with UploadMesh and
/// LoadModelFromMesh, each renderer drawn with one DrawMesh at its world matrix through the game's own lit shader
/// (same light and fog) under the game's sky, tinted by the renderer's colour. Nothing merged or instanced; with <c>culled</c>, renderers
/// outside the view (or past full fog) are skipped by the same sphere test the game's renderer uses.
/// </summary>
public sealed unsafe class BareCity : IDisposable
{
    // rlgl's names for glCullFace.
    private const int CullFront = 0, CullBack = 1;

    private readonly Dictionary<EMesh, Model> _models = new(ReferenceEqualityComparer.Instance);
    private readonly (Model Model, Matrix4x4 World, Vector4 Tint, bool Mirrored, Vector3 Center, float Radius)[] _draws;
    private readonly LitShader _shader;
    private readonly FrameLook _look;
    private readonly Frustum _frustum;
    private readonly bool _culled;
    private readonly Color _clear;
    private readonly Engine.RenderSettings _sceneLook;
    private readonly Vector3 _eye, _forward;
    private readonly float _far;
    private readonly int _width, _height;

    public BareCity(FrozenCity city, int width, int height, bool culled)
    {
        _shader = new LitShader();
        _culled = culled;
        var draws = new List<(Model, Matrix4x4, Vector4, bool, Vector3, float)>(city.Renderers.Count);
        foreach (var r in city.Renderers)
        {
            if (!_models.TryGetValue(r.mesh!, out var model)) _models[r.mesh!] = model = Upload(r.mesh!, _shader);
            var world = r.transform.localToWorldMatrix;
            var (center, radius) = Bounds(r.mesh!);
            draws.Add((model, world, r.color.ToVector4(), world.GetDeterminant() < 0f, Vector3.Transform(center, world), radius * MaxScale(world)));
        }
        _draws = draws.ToArray();

        // The same camera, light, fog and far distance as the game's renderer.
        var cam = city.Camera;
        var t = cam.transform;
        var look = city.Runtime.Scenes.ActiveScene!.Look;
        float far = look.fogDensity > 1e-5f ? Math.Min(cam.farClipPlane, 2.6f / look.fogDensity) : cam.farClipPlane;
        var viewProj = CameraMath.View(t.position, t.rotation) * CameraMath.Perspective(cam.fieldOfView, width / (float)height, cam.nearClipPlane, far);
        var light = look.lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(look.lightDirection) : -Vector3.UnitY;
        _look = new FrameLook(viewProj, t.position, light, look.lightColor.ToVector3(), look.ambient.ToVector3(), look.fogColor.ToVector3(), Math.Max(0f, look.fogDensity));
        _frustum = Frustum.From(viewProj);
        (_sceneLook, _eye, _forward, _far, _width, _height) = (look, t.position, t.forward, far, width, height);
        var fog = look.fogColor;
        _clear = new Color(fog.r, fog.g, fog.b, (byte)255);
    }

    public int MeshCount => _models.Count;
    public int DrawCount => _draws.Length;
    /// <summary>DrawMesh calls in the last frame.</summary>
    public int Drawn { get; private set; }

    // The vertices the game's renderer would upload (MeshPrep turns every triangle to face GL's way and gives
    // two-sided faces their back), handed to Raylib's own UploadMesh.
    private static Model Upload(EMesh src, LitShader shader)
    {
        var data = new MeshData();
        MeshPrep.Append(src, Matrix4x4.Identity, Engine.Color.White, data);
        int n = data.VertexCount;
        var m = new RMesh { VertexCount = n, TriangleCount = data.Indices.Count / 3 };
        // Raylib frees these with the model, so they come from its own allocator (zeroed).
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        CollectionsMarshal.AsSpan(data.Positions).CopyTo(new Span<Vector3>(m.Vertices, n));
        CollectionsMarshal.AsSpan(data.Normals).CopyTo(new Span<Vector3>(m.Normals, n));
        CollectionsMarshal.AsSpan(data.Colors).CopyTo(new Span<uint>(m.Colors, n));
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(new Span<ushort>(m.Indices, data.Indices.Count));
        Raylib.UploadMesh(ref m, false);
        var model = Raylib.LoadModelFromMesh(m);
        model.Materials[0].Shader = shader.Single.Shader;
        return model;
    }

    private static (Vector3 Center, float Radius) Bounds(EMesh mesh)
    {
        if (mesh.Vertices.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = mesh.Vertices[0], max = min;
        foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var center = (min + max) / 2f;
        float r = 0f;
        foreach (var v in mesh.Vertices) r = MathF.Max(r, Vector3.Distance(center, v));
        return (center, r);
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>One frame, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_clear);
        // The game's sky too: on a software rasteriser a full-screen fill is a real part of the frame.
        SceneRenderer.DrawSky(_sceneLook, _eye, _forward, _look.ViewProjection, _far, _width, _height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        var single = _shader.Single;
        LitShader.Begin(single, _look);
        int drawn = 0;
        foreach (var (model, world, tint, mirrored, center, radius) in _draws)
        {
            if (_culled && !_frustum.SeesSphere(center, radius)) continue;
            // DrawMesh leaves no program bound: give ours its uniforms again before each draw.
            Rlgl.EnableShader(single.Id);
            LitShader.SetModel(single, world);
            LitShader.SetTint(single, tint);
            if (mirrored) Rlgl.SetCullFace(CullFront);
            // Raylib takes matrices the other way round from System.Numerics.
            Raylib.DrawMesh(model.Meshes[0], model.Materials[0], Matrix4x4.Transpose(world));
            if (mirrored) Rlgl.SetCullFace(CullBack);
            drawn++;
        }
        Drawn = drawn;
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        // The models share the game's shader, which is unloaded once, on its own.
        foreach (var m in _models.Values)
        {
            m.Materials[0].Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Raylib.UnloadModel(m);
        }
        _models.Clear();
        _shader.Dispose();
    }
}
