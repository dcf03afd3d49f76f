using System.Numerics;
using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the active scene from its deepest shown camera: the sky, the merged scenery, then moving
/// objects (instanced when several share a mesh), then see-through ones. Without a camera, or in a scene that draws
/// no 3D, only the background gradient is drawn.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Copies of a mesh needed for an instanced draw: two copies are drawn one by one, three go out
    /// as one draw.
    /// </summary>
    private const int InstanceThreshold = 3;
    /// <summary>
    /// rlgl's own numbering for Rlgl.SetCullFace.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly Log _log;
    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes;
    private readonly StaticBatch _statics = new();
    private readonly StillScenery _still = new();
    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<MeshRenderer> _staticList = new(1024);
    private readonly List<Camera> _cameras = new(8);
    private readonly Dictionary<(GpuMesh, bool), InstanceGroup> _groups = new(MaxKeptGroups);
    private readonly List<(GpuMesh, bool)> _idle = new(MaxKeptGroups);
    private const int MaxKeptGroups = 256, ParticleRoom = 512;
    private readonly List<InstanceGroup> _frameGroups = new(64);
    private readonly List<(GpuMesh mesh, Matrix4x4 world, Vector4 color, bool unlit)> _transparent = new(64);
    private readonly List<ParticleEmitter> _emitters = new(32);
    private readonly Engine.Mesh _particleMesh = ParticleShape.Octahedron();
    private GpuMesh? _particleGpu;
    private InstanceGroup? _glowParticles, _shadedParticles;
    private Scene? _scene;
    private long _frame;
    private long _structure = -1;
    private PreparedScenery? _prepared;
    private (Scene scene, Task<PreparedScenery> merging)? _merging;
    private int[] _order = new int[64];
    private float[] _distance = new float[64];
    private RenderStats _stats;
    private PixelRect _moving;
    private bool _trackMoving;

    public SceneRenderer(Log log)
    {
        _log = log;
        _shader = new LitShader();
        _meshes = new GpuMeshCache(log);
        if (!_shader.IsValid) log.Error("The 3D shader did not compile; only the sky is drawn");
    }

    public RenderStats Stats => _stats;

    /// <summary>
    /// Whether a still view is kept as a picture. Not on a multisampled screen: the copy would lose the smoothing,
    /// and a single-sampled picture cannot be copied onto it.
    /// </summary>
    public bool KeepStillViews { get; set; } = true;
    public int StaticRebuilds => _statics.Rebuilds;

    public void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        _stats = default;
        var scene = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            // A new scene brings new geometry: let the old copies go.
            _meshes.Clear();
            _statics.Reset();
            _groups.Clear();
            _particleGpu = null;
            _structure = -1;
            _glowParticles = _shadedParticles = null;
            _scene = scene;
        }
        var look = scene?.Look;
        var camera = look != null && look.draw3D ? PickCamera(runtime) : null;
        if (look == null || camera == null || !_shader.IsValid)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, (look?.backgroundTop ?? new Engine.Color(18, 24, 44)).ToRaylib(),
                (look?.backgroundBottom ?? new Engine.Color(50, 22, 60)).ToRaylib());
            return;
        }

        var t = camera.transform;
        var view = CameraMath.View(t.position, t.rotation);
        // Past the distance where fog has swallowed everything nothing shows: stop drawing there.
        float far = look.fogDensity > 1e-5f ? Math.Min(camera.farClipPlane, 2.6f / look.fogDensity) : camera.farClipPlane;
        var proj = CameraMath.Perspective(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClipPlane, far);
        var viewProj = view * proj;
        var frame = new FrameLook(viewProj, t.position, SafeDirection(look.lightDirection), look.lightColor.ToVector3(),
            look.ambient.ToVector3(), look.fogColor.ToVector3(), Math.Max(0f, look.fogDensity));
        var frustum = Frustum.From(viewProj);

        _staticList.Clear();
        // Every renderer, shown or not, found again only when objects come or go: the search is the cost.
        if (_structure != runtime.Structure)
        {
            _renderers.Clear();
            runtime.FindObjectsOfType(_renderers, includeInactive: true);
            _structure = runtime.Structure;
        }
        Statics(_renderers, _staticList);
        if (_merging is { } m && ReferenceEquals(m.scene, scene))
        {
            _merging = null;
            try { _prepared = m.merging.GetAwaiter().GetResult(); }
            catch (Exception e) { _log.Warning($"Merging the scenery ahead failed: {e.GetType().Name}: {e.Message}"); }
        }
        _statics.Update(_staticList, _log, _prepared?.Scene == scene ? _prepared : null);
        _prepared = null;

        var key = new StillScenery.Key(viewProj, frame, look.skyColor.ToVector4(), _statics.Rebuilds, width, height, scene);
        bool kept = KeepStillViews && _still.Use(key);
        // Over a kept picture only the part where things move is drawn again: find it before drawing.
        _moving = default;
        _trackMoving = kept;
        CollectDynamic(frustum, viewProj, width, height);
        CollectParticles(runtime, frustum, viewProj, width, height);
        if (kept) TrackTransparentScenery(frustum, viewProj, width, height);
        if (kept)
        {
            if (_still.NeedsDrawing)
            {
                _still.BeginKept();
                DrawScenery(look, t, viewProj, far, width, height, frame, frustum);
                _still.EndKept();
            }
            _still.BeginFrame(_moving);
        }
        else
        {
            _still.Skip();
            DrawScenery(look, t, viewProj, far, width, height, frame, frustum);
        }

        BeginOpaque(frame);
        var single = _shader.Single;
        foreach (var g in _frameGroups)
        {
            if (g.Count >= InstanceThreshold) continue;
            LitShader.SetUnlit(single, g.Unlit);
            for (int i = 0; i < g.Count; i++) DrawSingle(single, g.Mesh, g.Transforms[i], g.Colors[i]);
        }

        var instanced = _shader.Instanced;
        bool begun = false;
        foreach (var g in _frameGroups)
        {
            if (g.Count < InstanceThreshold) continue;
            if (!begun) { LitShader.Begin(instanced, frame); begun = true; }
            LitShader.SetUnlit(instanced, g.Unlit);
            g.Mesh.DrawInstanced(g.Transforms, g.Colors, g.Count);
            _stats.InstancedDraws++;
            _stats.Triangles += g.Count * g.Mesh.IndexCount / 3;
            _stats.Instances += g.Count;
        }

        Rlgl.EnableColorBlend();
        DrawTransparent(frame, frustum);
        DrawParticles(frame);
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _stats.DrawCalls = _stats.StaticParts + _stats.InstancedDraws + _stats.SingleDraws;
        _meshes.EndFrame();
    }

    // The sky and the opaque scenery, nearest first: what is hidden behind nearer scenery then fails the depth test
    // before it is shaded, which is most of the cost where the picture is drawn in software.
    private void DrawScenery(RenderSettings look, Engine.Transform t, Matrix4x4 viewProj, float far, int width, int height, in FrameLook frame, Frustum frustum)
    {
        DrawSky(look, t.position, t.forward, viewProj, far, width, height);
        Rlgl.DrawRenderBatchActive();
        BeginOpaque(frame);
        var single = _shader.Single;
        LitShader.SetModel(single, Matrix4x4.Identity);
        int seen = 0;
        if (_order.Length < _statics.PartCount) { _order = new int[_statics.PartCount]; _distance = new float[_statics.PartCount]; }
        for (int i = 0; i < _statics.PartCount; i++)
        {
            var part = _statics.PartAt(i);
            if (part.Transparent) continue;
            if (!frustum.SeesSphere(part.Mesh.BoundsCenter, part.Mesh.BoundsRadius)) { _stats.Culled++; continue; }
            float d = Math.Max(0f, Vector3.Distance(part.Mesh.BoundsCenter, t.position) - part.Mesh.BoundsRadius);
            int j = seen++;
            for (; j > 0 && _distance[j - 1] > d; j--) { _distance[j] = _distance[j - 1]; _order[j] = _order[j - 1]; }
            _distance[j] = d;
            _order[j] = i;
        }
        for (int k = 0; k < seen; k++)
        {
            var part = _statics.PartAt(_order[k]);
            LitShader.SetUnlit(single, part.Unlit);
            part.Mesh.Draw();
            _stats.StaticParts++;
            _stats.Triangles += part.Mesh.IndexCount / 3;
        }
    }

    private void BeginOpaque(in FrameLook frame)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        // Everything until the see-through pass is opaque (alpha 1), where blending changes nothing but still reads
        // every pixel back: a software renderer pays for that on each one.
        Rlgl.DisableColorBlend();
        LitShader.Begin(_shader.Single, frame);
    }

    /// <summary>The scenery among <paramref name="renderers"/>: static, shown, with a mesh.</summary>
    internal static void Statics(List<MeshRenderer> renderers, List<MeshRenderer> into)
    {
        foreach (var r in renderers)
            if (r.isStatic && r.mesh != null && r.isActiveAndEnabled) into.Add(r);
    }

    /// <summary>Scenery merged ahead of the scene's first picture, used then if nothing has changed since.</summary>
    public void Offer(PreparedScenery? prepared) => _prepared = prepared;

    /// <summary>Scenery being merged on a worker for a scene just opened, taken when that scene is first drawn.</summary>
    public void Offer((Scene scene, Task<PreparedScenery> merging)? merging) => _merging = merging;

    /// <summary>
    /// Where the interface must be drawn this frame: only where the 3D view was drawn again over a kept picture while
    /// the interface is as it was, else (null) everywhere. Call before drawing the interface, then <see cref="FinishFrame"/>.
    /// </summary>
    public PixelRect? InterfaceClip(bool interfaceUnchanged) => _still.InterfaceClip(interfaceUnchanged);

    /// <summary>A frame finished off the screen (over a kept picture) copied onto it; nothing otherwise.</summary>
    public void FinishFrame() => _still.Finish();

    /// <summary>A frame that failed half-way is dropped from the kept pictures, and the screen drawn on again.</summary>
    public void AbandonFrame() => _still.Abandon();

    private void Track(Vector3 center, float radius, in Matrix4x4 viewProj, int width, int height)
    {
        if (_trackMoving) _moving = _moving.Union(ScreenBounds.Sphere(center, radius, viewProj, width, height));
    }

    private void TrackTransparentScenery(Frustum frustum, in Matrix4x4 viewProj, int width, int height)
    {
        for (int i = 0; i < _statics.PartCount; i++)
        {
            var part = _statics.PartAt(i);
            if (part.Transparent && frustum.SeesSphere(part.Mesh.BoundsCenter, part.Mesh.BoundsRadius))
                Track(part.Mesh.BoundsCenter, part.Mesh.BoundsRadius, viewProj, width, height);
        }
    }

    private void CollectDynamic(Frustum frustum, in Matrix4x4 viewProj, int width, int height)
    {
        foreach (var g in _frameGroups) g.Count = 0;
        _frameGroups.Clear();
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            if (r.isStatic || r.mesh == null || !r.isActiveAndEnabled) continue;
            var gpu = _meshes.Get(r.mesh);
            if (gpu == null) continue;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(gpu.BoundsCenter, world);
            if (!frustum.SeesSphere(center, gpu.BoundsRadius * MaxScale(world))) { _stats.Culled++; continue; }
            // The mesh's own box, turned with it, fits far closer than a sphere round it.
            if (_trackMoving) _moving = _moving.Union(ScreenBounds.Box(gpu.BoxMin, gpu.BoxMax, world * viewProj, width, height));
            var color = r.color.ToVector4();
            if (color.W < 1f || gpu.HasTransparency) { _transparent.Add((gpu, world, color, r.unlit)); continue; }
            var key = (gpu, r.unlit);
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new InstanceGroup(gpu, r.unlit);
            if (g.LastFrame != _frame) { g.LastFrame = _frame; g.Count = 0; _frameGroups.Add(g); }
            g.Add(world, color);
        }
        if (_frame % 300 == 0) DropIdleGroups();
    }

    // A scene has a bounded set of meshes, and a group dropped while its mesh is out of sight is only made again
    // when the camera turns back: idle groups go only when a scene has made unusually many.
    private void DropIdleGroups()
    {
        if (_groups.Count <= MaxKeptGroups) return;
        _idle.Clear();
        foreach (var (key, g) in _groups) if (_frame - g.LastFrame > 300) _idle.Add(key);
        foreach (var k in _idle) _groups.Remove(k);
    }

    /// <summary>
    /// Expects the program to be begun already and back faces to be culled, and leaves culling that
    /// way.
    /// </summary>
    private void DrawSingle(LitShader.Program p, GpuMesh mesh, in Matrix4x4 world, Vector4 color)
    {
        LitShader.SetModel(p, world);
        LitShader.SetTint(p, color);
        // A mirrored transform turns every triangle inside out.
        bool mirrored = world.GetDeterminant() < 0f;
        // A scale of (-1, 1, 1) has determinant -1 and swaps the culled side; (-1, -1, 1) has +1
        // and needs no swap.
        if (mirrored) Rlgl.SetCullFace(CullFront);
        mesh.Draw();
        if (mirrored) Rlgl.SetCullFace(CullBack);
        _stats.SingleDraws++;
        _stats.Triangles += mesh.IndexCount / 3;
    }

    private void DrawTransparent(in FrameLook frame, Frustum frustum)
    {
        bool any = _transparent.Count > 0;
        for (int i = 0; i < _statics.PartCount; i++) any |= _statics.PartAt(i).Transparent;
        if (!any) return;
        var single = _shader.Single;
        LitShader.Begin(single, frame);
        // Depth is still tested, so opaque objects hide these surfaces, but they do not hide one
        // another.
        Rlgl.DisableDepthMask();
        // Holds only for the scenery loop; DrawSingle then sets a model per object, so scenery has
        // to come first.
        LitShader.SetModel(single, Matrix4x4.Identity);
        for (int i = 0; i < _statics.PartCount; i++)
        {
            var part = _statics.PartAt(i);
            if (!part.Transparent || !frustum.SeesSphere(part.Mesh.BoundsCenter, part.Mesh.BoundsRadius)) continue;
            LitShader.SetUnlit(single, part.Unlit);
            part.Mesh.Draw();
            _stats.StaticParts++;
            _stats.Triangles += part.Mesh.IndexCount / 3;
        }
        foreach (var (mesh, world, color, unlit) in _transparent)
        {
            LitShader.SetUnlit(single, unlit);
            DrawSingle(single, mesh, world, color);
        }
        // Must be restored: clearing the depth buffer also obeys this mask.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// All particles in two instanced draws: glowing ones added onto the picture (fire, sparks, flashes), shaded
    /// ones blended over it (smoke, debris). Neither writes depth, so they never cut holes in each other.
    /// </summary>
    private void CollectParticles(Runtime runtime, Frustum frustum, in Matrix4x4 viewProj, int width, int height)
    {
        if (_glowParticles != null) _glowParticles.Count = 0;
        if (_shadedParticles != null) _shadedParticles.Count = 0;
        _emitters.Clear();
        runtime.FindObjectsOfType(_emitters);
        if (_emitters.Count == 0) return;
        var gpu = _meshes.Get(_particleMesh);
        if (gpu == null) return;
        if (!ReferenceEquals(gpu, _particleGpu) || _glowParticles == null || _shadedParticles == null)
        {
            _particleGpu = gpu;
            // Room for a few blasts at once, so the first big fight of a mission makes no garbage.
            _glowParticles = new InstanceGroup(gpu, true, ParticleRoom);
            _shadedParticles = new InstanceGroup(gpu, false, ParticleRoom);
        }
        _glowParticles.Count = 0;
        _shadedParticles.Count = 0;
        foreach (var e in _emitters)
        {
            if (!e.isActiveAndEnabled || e.Count == 0) continue;
            var group = e.unlit ? _glowParticles : _shadedParticles;
            foreach (ref readonly var p in e.Particles)
            {
                if (p.size <= 0f || p.color.a == 0) continue;
                if (!frustum.SeesSphere(p.position, p.size)) { _stats.Culled++; continue; }
                Track(p.position, p.size, viewProj, width, height);
                group.Add(Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateTranslation(p.position), p.color.ToVector4());
            }
        }
    }

    private void DrawParticles(in FrameLook frame)
    {
        var gpu = _particleGpu;
        if (gpu == null || _glowParticles == null || _shadedParticles == null || _glowParticles.Count + _shadedParticles.Count == 0) return;
        var instanced = _shader.Instanced;
        Rlgl.DisableDepthMask();
        if (_shadedParticles.Count > 0)
        {
            LitShader.Begin(instanced, frame);
            LitShader.SetUnlit(instanced, false);
            gpu.DrawInstanced(_shadedParticles.Transforms, _shadedParticles.Colors, _shadedParticles.Count);
            _stats.InstancedDraws++;
            _stats.Instances += _shadedParticles.Count;
        }
        if (_glowParticles.Count > 0)
        {
            // Changing the blend mode flushes Raylib's batch, which can leave another program bound: set ours after it.
            Rlgl.SetBlendMode(BlendMode.Additive);
            LitShader.Begin(instanced, frame);
            LitShader.SetUnlit(instanced, true);
            gpu.DrawInstanced(_glowParticles.Transforms, _glowParticles.Colors, _glowParticles.Count);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _stats.InstancedDraws++;
            _stats.Instances += _glowParticles.Count;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The highest depth wins, and a tie keeps the camera found first: of depths 0, 2, 2 the first
    /// 2 is used. Null when no camera is active.
    /// </summary>
    private Camera? PickCamera(Runtime runtime)
    {
        _cameras.Clear();
        runtime.FindObjectsOfType(_cameras);
        Camera? best = null;
        foreach (var c in _cameras)
            if (c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        return best;
    }

    /// <summary>The sky from its colour at the top down to the fog colour at the horizon, so far things fade into it.</summary>
    internal static void DrawSky(RenderSettings look, Vector3 eye, Vector3 forward, Matrix4x4 viewProj, float far, int width, int height)
    {
        var sky = look.skyColor.ToRaylib();
        var fog = look.fogColor.ToRaylib();
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = forward.Y < 0f ? -1f : height + 1f;
        else
        {
            var clip = CameraMath.ToClip(eye + Vector3.Normalize(flat) * far * 0.99f, viewProj);
            horizon = clip.W > 1e-5f ? (1f - clip.Y / clip.W) * 0.5f * height : height + 1f;
        }
        int h = (int)Math.Clamp(horizon, -1f, height + 1f);
        // Below the horizon the sky is the fog's colour: a clear paints it far cheaper than a drawn rectangle.
        Raylib.ClearBackground(fog);
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, sky, fog);
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN and spoil the lighting, so a missing direction
    /// becomes straight down.
    /// </summary>
    private static Vector3 SafeDirection(Vector3 d) => d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : -Vector3.UnitY;

    /// <summary>
    /// The first three rows are the transformed axes, so the longest is the largest scale. For a
    /// scale of (1, 3, 2) it is 3, and a radius of 0.5 becomes 1.5, enough to enclose the stretched
    /// mesh.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public void Dispose()
    {
        _meshes.Dispose();
        _statics.Dispose();
        _still.Dispose();
        _shader.Dispose();
    }
}
