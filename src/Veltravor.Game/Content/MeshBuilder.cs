using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Appends flat-shaded primitives with per-vertex colour into meshes. Every face gets its own vertices and one normal,
/// so the light reads as facets. Triangles wind so that cross(b − a, c − a) points along the face normal (outward).
/// A primitive never straddles two meshes: when the next one would pass <see cref="MaxVertices"/>, a new mesh starts.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Most vertices a mesh with 16-bit indices can address.</summary>
    public const int IndexLimit = ushort.MaxValue + 1;

    private readonly List<Chunk> _chunks = new();
    private Chunk _current;
    private readonly Random _random;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;

    /// <param name="maxVertices">Vertices per mesh before a new one starts (at most <see cref="IndexLimit"/>).</param>
    /// <param name="seed">Seed of the colour variation, so a rebuilt scene looks the same.</param>
    public MeshBuilder(int maxVertices = IndexLimit, int seed = 1)
    {
        MaxVertices = Math.Clamp(maxVertices, 24, IndexLimit);
        _random = new Random(seed);
        _current = new Chunk();
        _chunks.Add(_current);
    }

    public int MaxVertices { get; }

    /// <summary>Keeps no geometry: for a build whose meshes are made already, so only the rest of its work is done.</summary>
    public bool Discard { get; init; }

    /// <summary>How far each face's colour may stray, 0–1 of its brightness; a little breaks up large flat areas.</summary>
    public float ColorJitter { get; set; }

    /// <summary>Placement applied to everything appended after it is set (rotation and translation; scale is not used for normals).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            Matrix4x4.Decompose(value, out _, out _rotation, out _);
        }
    }

    public int VertexCount
    {
        get { int n = 0; foreach (var c in _chunks) n += c.Positions.Count; return n; }
    }

    public int TriangleCount
    {
        get { int n = 0; foreach (var c in _chunks) n += c.Indices.Count / 3; return n; }
    }

    public bool IsEmpty => _chunks.Count == 1 && _current.Positions.Count == 0;

    // ---- primitives ----

    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, Quaternion.Identity, color, color);

    /// <summary>A box whose top face has its own colour (roofs, lids).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color topColor) => Box(center, size, Quaternion.Identity, color, topColor);

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Box(center, size, rotation, color, color);

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, Color topColor)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(p, rotation);
        }
        return Hexahedron(c, color, topColor);
    }

    /// <summary>
    /// A six-faced solid from eight corners, indexed by bits: bit 0 = +X side, bit 1 = top, bit 2 = +Z side.
    /// Tapered boxes (hoods, windshields, roofs) are made by moving corners.
    /// </summary>
    public MeshBuilder Hexahedron(ReadOnlySpan<Vector3> c, Color color, Color topColor)
    {
        if (c.Length != 8) throw new ArgumentException("A hexahedron has eight corners.", nameof(c));
        Reserve(24);
        Quad(c[1], c[3], c[7], c[5], color);      // +X
        Quad(c[4], c[6], c[2], c[0], color);      // -X
        Quad(c[2], c[6], c[7], c[3], topColor);   // +Y
        Quad(c[0], c[1], c[5], c[4], color);      // -Y
        Quad(c[5], c[7], c[6], c[4], color);      // +Z
        Quad(c[0], c[2], c[3], c[1], color);      // -Z
        return this;
    }

    /// <summary>A box whose top is narrower by <paramref name="topInset"/> on X and Z (and shifted by <paramref name="topShiftZ"/>).</summary>
    public MeshBuilder TaperedBox(Vector3 center, Vector3 size, Vector2 topInset, float topShiftZ, Color color, Color topColor)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool top = (i & 2) != 0;
            float x = (i & 1) == 0 ? -h.X : h.X;
            float z = (i & 4) == 0 ? -h.Z : h.Z;
            if (top)
            {
                x -= MathF.Sign(x) * topInset.X;
                z -= MathF.Sign(z) * topInset.Y;
                z += topShiftZ;
            }
            c[i] = center + new Vector3(x, top ? h.Y : -h.Y, z);
        }
        return Hexahedron(c, color, topColor);
    }

    /// <summary>A ramp: full height at +Z, sloping down to nothing at −Z. Rotate it to face another way.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rotation);
        var a = P(-h.X, -h.Y, -h.Z); var b = P(h.X, -h.Y, -h.Z);
        var d = P(-h.X, -h.Y, h.Z); var e = P(h.X, -h.Y, h.Z);
        var f = P(-h.X, h.Y, h.Z); var g = P(h.X, h.Y, h.Z);
        Reserve(18);
        Quad(a, b, e, d, color);   // bottom
        Quad(e, g, f, d, color);   // back (+Z)
        Quad(a, f, g, b, color);   // slope
        Triangle(a, d, f, color);  // -X side
        Triangle(b, g, e, color);  // +X side
        return this;
    }

    /// <summary>A prism of <paramref name="sides"/> faces along the rotated Y axis, centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int sides, Quaternion rotation, Color color, bool capped = true)
        => Frustum(center, radius, radius, height, sides, rotation, color, capped ? color : (Color?)null);

    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int sides, Quaternion rotation, Color color, Color capColor)
        => Frustum(center, radius, radius, height, sides, rotation, color, capColor);

    /// <summary>A pointed cone standing on its base circle, its tip along the rotated +Y axis.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Quaternion rotation, Color color)
    {
        sides = Math.Max(3, sides);
        Reserve(sides * 6);
        var tip = baseCenter + Vector3.Transform(new Vector3(0, height, 0), rotation);
        for (int i = 0; i < sides; i++)
        {
            var p0 = baseCenter + Vector3.Transform(Ring(i, sides, radius), rotation);
            var p1 = baseCenter + Vector3.Transform(Ring(i + 1, sides, radius), rotation);
            Triangle(p0, p1, tip, color);
            Triangle(p0, baseCenter, p1, color);
        }
        return this;
    }

    /// <summary>A truncated cone (or cylinder) along the rotated Y axis; pass no cap colour for an open tube.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int sides, Quaternion rotation, Color color, Color? capColor)
    {
        sides = Math.Max(3, sides);
        Reserve(sides * 4 + (capColor.HasValue ? sides * 6 : 0));
        var down = new Vector3(0, -height * 0.5f, 0);
        var up = new Vector3(0, height * 0.5f, 0);
        var bottom = center + Vector3.Transform(down, rotation);
        var top = center + Vector3.Transform(up, rotation);
        for (int i = 0; i < sides; i++)
        {
            var b0 = center + Vector3.Transform(down + Ring(i, sides, bottomRadius), rotation);
            var b1 = center + Vector3.Transform(down + Ring(i + 1, sides, bottomRadius), rotation);
            var t0 = center + Vector3.Transform(up + Ring(i, sides, topRadius), rotation);
            var t1 = center + Vector3.Transform(up + Ring(i + 1, sides, topRadius), rotation);
            Quad(b0, b1, t1, t0, color);
            if (capColor is { } cap)
            {
                Triangle(t0, t1, top, cap);
                Triangle(b1, b0, bottom, cap);
            }
        }
        return this;
    }

    /// <summary>A faceted ball: an icosahedron split <paramref name="subdivisions"/> times (0–3).</summary>
    public MeshBuilder Icosphere(Vector3 center, float radius, int subdivisions, Color color) => Icosphere(center, new Vector3(radius), subdivisions, color);

    /// <summary>A faceted ellipsoid with radii per axis (squashed bushes, fuselages).</summary>
    public MeshBuilder Icosphere(Vector3 center, Vector3 radii, int subdivisions, Color color)
    {
        var tris = IcosphereTriangles.Get(Math.Clamp(subdivisions, 0, 3));
        Reserve(tris.Length);
        for (int i = 0; i < tris.Length; i += 3)
            Triangle(center + tris[i] * radii, center + tris[i + 1] * radii, center + tris[i + 2] * radii, color);
        return this;
    }

    /// <summary>A flat rectangle facing +Y (ground, markings), centred on <paramref name="center"/>.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color) => Plane(center, size, 0f, color);

    /// <summary>A flat rectangle facing +Y, turned by <paramref name="yawDegrees"/> about Y.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, float yawDegrees, Color color)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var hx = Vector3.Transform(new Vector3(size.X * 0.5f, 0, 0), rot);
        var hz = Vector3.Transform(new Vector3(0, 0, size.Y * 0.5f), rot);
        Reserve(4);
        return Quad(center - hx - hz, center - hx + hz, center + hx + hz, center + hx - hz, color);
    }

    /// <summary>A rectangle facing <paramref name="normal"/> with its height along <paramref name="up"/> (window bands, doors, signs).</summary>
    public MeshBuilder Panel(Vector3 center, Vector3 normal, Vector3 up, Vector2 size, Color color)
    {
        var along = Vector3.Normalize(Vector3.Cross(normal, up)) * (size.X * 0.5f);
        var h = Vector3.Normalize(up) * (size.Y * 0.5f);
        Reserve(4);
        return Quad(center - along - h, center - along + h, center + along + h, center + along - h, color);
    }

    /// <summary>A four-cornered face; corners go round so that cross(b − a, c − a) faces outward.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Discard) return this;
        Reserve(4);
        a = Vector3.Transform(a, _transform); b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform); d = Vector3.Transform(d, _transform);
        // Newell's normal stays right for slightly bent quads (tapered shapes).
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(b - a, c - a);
        n = SafeNormalize(n);
        var col = Vary(color);
        int start = _current.Positions.Count;
        _current.Add(a, n, col); _current.Add(b, n, col); _current.Add(c, n, col); _current.Add(d, n, col);
        _current.Tri(start, start + 1, start + 2);
        _current.Tri(start, start + 2, start + 3);
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (Discard) return this;
        Reserve(3);
        a = Vector3.Transform(a, _transform); b = Vector3.Transform(b, _transform); c = Vector3.Transform(c, _transform);
        var n = SafeNormalize(Vector3.Cross(b - a, c - a));
        var col = Vary(color);
        int start = _current.Positions.Count;
        _current.Add(a, n, col); _current.Add(b, n, col); _current.Add(c, n, col);
        _current.Tri(start, start + 1, start + 2);
        return this;
    }

    // ---- output ----

    /// <summary>The meshes made so far: one, or more when the vertex limit was reached. Names get "#k" past the first.</summary>
    public Mesh[] Build(string name)
    {
        var result = new List<Mesh>(_chunks.Count);
        for (int k = 0; k < _chunks.Count; k++)
        {
            var ch = _chunks[k];
            if (ch.Positions.Count == 0) continue;
            var idx = new ushort[ch.Indices.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)ch.Indices[i];
            result.Add(new Mesh(result.Count == 0 ? name : $"{name}#{result.Count}")
            {
                Vertices = ch.Positions.ToArray(),
                Normals = ch.Normals.ToArray(),
                Colors = ch.Colors.ToArray(),
                Indices = idx,
            });
        }
        return result.ToArray();
    }

    /// <summary>Starts a new mesh when <paramref name="vertices"/> more would not fit in the current one.</summary>
    public void Reserve(int vertices)
    {
        if (_current.Positions.Count + vertices <= MaxVertices) return;
        if (_current.Positions.Count == 0) return;
        _current = new Chunk();
        _chunks.Add(_current);
    }

    private Color Vary(Color c)
    {
        if (ColorJitter <= 0f) return c;
        float f = 1f + ((float)_random.NextDouble() * 2f - 1f) * ColorJitter;
        return c.Scale(f);
    }

    private static Vector3 Ring(int i, int sides, float radius)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }

    private Vector3 SafeNormalize(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-9f ? n / len : Vector3.Transform(Vector3.UnitY, _rotation);
    }

    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();

        public void Add(Vector3 p, Vector3 n, Color c) { Positions.Add(p); Normals.Add(n); Colors.Add(c); }
        public void Tri(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }
    }
}
