using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The interface's own vertex batch: quads and triangles written straight into one buffer, uploaded once a frame
/// and drawn with one call per run of the same texture. Going through Raylib's immediate calls costs about half a
/// microsecond per glyph; a menu has hundreds.
/// </summary>
public sealed unsafe class UiBatch : IDisposable
{
    /// <summary>
    /// Uploaded as raw bytes, so the layout is a contract with Allocate: position at byte 0,
    /// texture coordinates at 8, colour at 16, 20 bytes in all. A changed field needs its attribute
    /// offset changed as well.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    /// <summary>
    /// First and Count are in vertices, not bytes or triangles.
    /// </summary>
    private readonly record struct Run(uint Texture, int First, int Count);

    /// <summary>
    /// Positions arrive in pixels with the origin at the top left and y pointing down. On an 800 by
    /// 600 screen (0, 0) maps to (-1, 1) and (400, 300) to the centre. The locations 0, 1 and 3
    /// must match those set in Allocate.
    /// </summary>
    private const string VertexShader = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform vec2 u_screen;
        out vec2 v_uv;
        out vec4 v_color;
        void main() {
            v_uv = vertexTexCoord;
            v_color = vertexColor;
            gl_Position = vec4(vertexPosition.x / u_screen.x * 2.0 - 1.0, 1.0 - vertexPosition.y / u_screen.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, v_uv) * v_color; }
        """;

    private Vertex[] _vertices = new Vertex[6 * 4096];
    private readonly List<Run> _runs = new(64);
    // The last frame's batch, to tell an interface that stands still.
    private Vertex[] _lastVertices = new Vertex[6 * 4096];
    private readonly List<Run> _lastRuns = new(64);
    private int _lastCount, _lastWidth, _lastHeight;
    private bool _lastValid;
    private int _count;
    private uint _texture;
    private int _runStart;
    private readonly Shader _shader;
    private readonly int _screenLoc, _textureLoc;
    private uint _vao, _vbo;
    private int _capacity;

    public UiBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        UploadTally.Shaders++;
        IsValid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _screenLoc = Raylib.GetShaderLocation(_shader, "u_screen");
        _textureLoc = Raylib.GetShaderLocation(_shader, "texture0");
        _vao = Rlgl.LoadVertexArray();
        Allocate(_vertices.Length);
    }

    public bool IsValid { get; }
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Replaces the vertex buffer, losing its contents. The attributes must be set again each time
    /// because the vertex array remembers which buffer each one was bound to.
    /// </summary>
    private void Allocate(int vertices)
    {
        Rlgl.EnableVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(1);
        // Normalised: each colour byte from 0 to 255 reaches the shader as 0 to 1.
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _capacity = vertices;
    }

    /// <summary>
    /// Red goes in the lowest byte, which on a little-endian machine lays the bytes out as R, G, B,
    /// A, the order the attribute reads. Red 255 with alpha 128 gives 0x800000FF.
    /// </summary>
    private static uint Pack(RColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private void Use(uint texture, int vertices)
    {
        // Textures A, B, A make three runs, not two: merging the A runs would change what is drawn
        // on top.
        if (texture != _texture)
        {
            if (_count > _runStart) _runs.Add(new Run(_texture, _runStart, _count - _runStart));
            _texture = texture;
            _runStart = _count;
        }
        // One doubling is enough, since callers ask for at most 6 vertices and the array starts
        // with 24576.
        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
    }

    /// <summary>
    /// A textured rectangle. <paramref name="src"/> is in texture pixels; a negative width or height mirrors it.
    /// </summary>
    public void Quad(Texture2D tex, Rectangle src, float x, float y, float w, float h, RColor color)
    {
        if (color.A == 0 || w == 0f || h == 0f) return;
        if (!IsValid) { Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0f, color); return; }
        Use(tex.Id, 6);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        float u0 = src.X * iw, v0 = src.Y * ih, u1 = (src.X + Math.Abs(src.Width)) * iw, v1 = (src.Y + Math.Abs(src.Height)) * ih;
        // Mirroring swaps the texture edges and leaves the position alone: X 10 and Width -20 on a
        // texture 100 wide give 0.1 and 0.3, swapped to 0.3 and 0.1.
        if (src.Width < 0) (u0, u1) = (u1, u0);
        if (src.Height < 0) (v0, v1) = (v1, v0);
        uint c = Pack(color);
        var v = _vertices.AsSpan(_count, 6);
        // Two triangles sharing the diagonal from top left to bottom right, both wound the same
        // way. The span is taken after Use, which may have replaced the array.
        v[0] = new Vertex { X = x, Y = y, U = u0, V = v0, Rgba = c };
        v[1] = new Vertex { X = x, Y = y + h, U = u0, V = v1, Rgba = c };
        v[2] = new Vertex { X = x + w, Y = y + h, U = u1, V = v1, Rgba = c };
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex { X = x + w, Y = y, U = u1, V = v0, Rgba = c };
        _count += 6;
    }

    /// <summary>A triangle; the uv values are in 0–1 texture coordinates.</summary>
    public void Triangle(Texture2D tex, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, RColor color)
    {
        if (color.A == 0) return;
        if (!IsValid)
        {
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        Use(tex.Id, 3);
        uint k = Pack(color);
        _vertices[_count++] = new Vertex { X = a.X, Y = a.Y, U = uvA.X, V = uvA.Y, Rgba = k };
        _vertices[_count++] = new Vertex { X = b.X, Y = b.Y, U = uvB.X, V = uvB.Y, Rgba = k };
        _vertices[_count++] = new Vertex { X = c.X, Y = c.Y, U = uvC.X, V = uvC.Y, Rgba = k };
    }

    private void CloseRun()
    {
        if (_count > _runStart) _runs.Add(new Run(_texture, _runStart, _count - _runStart));
        _runStart = _count;
    }

    /// <summary>
    /// Whether what is batched now draws exactly the last frame's interface: the same screen, vertices and textures.
    /// A texture's pixels never change under a drawn place (new glyphs and corners go where nothing was drawn, a new
    /// picture gets a texture of its own), so the same vertices on the same textures are the same picture. Each call
    /// keeps this frame's batch to compare the next one with.
    /// </summary>
    public bool SameAsLastFrame(int screenWidth, int screenHeight)
    {
        CloseRun();
        bool same = IsValid && _lastValid && screenWidth == _lastWidth && screenHeight == _lastHeight && _count == _lastCount
            && _runs.Count == _lastRuns.Count;
        for (int i = 0; same && i < _runs.Count; i++) same = _runs[i] == _lastRuns[i];
        same = same && MemoryMarshal.AsBytes(_vertices.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, _count)));
        if (!same)
        {
            if (_lastVertices.Length < _count) _lastVertices = new Vertex[_vertices.Length];
            _vertices.AsSpan(0, _count).CopyTo(_lastVertices);
            _lastRuns.Clear();
            _lastRuns.AddRange(_runs);
            _lastCount = _count;
            (_lastWidth, _lastHeight) = (screenWidth, screenHeight);
            _lastValid = IsValid;
        }
        return same;
    }

    /// <summary>
    /// Draws everything batched since the last flush, over whatever Raylib has drawn so far; with a clip, only the
    /// pixels inside it.
    /// </summary>
    public void Flush(int screenWidth, int screenHeight, PixelRect? clip = null)
    {
        CloseRun();
        DrawCalls = 0;
        if (clip is { IsEmpty: true }) _runs.Clear();
        if (_runs.Count > 0 && IsValid)
        {
            Rlgl.DrawRenderBatchActive();
            if (_count > _capacity)
            {
                int cap = _capacity;
                while (cap < _count) cap *= 2;
                Allocate(cap);
            }
            fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _count * sizeof(Vertex), 0);
            Rlgl.EnableShader(_shader.Id);
            var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
            Rlgl.SetUniform(_screenLoc, &screen, (int)ShaderUniformDataType.Vec2, 1);
            int unit = 0;
            Rlgl.SetUniform(_textureLoc, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.EnableVertexArray(_vao);
            Rlgl.ActiveTextureSlot(0);
            if (clip is { } c)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(c.X, c.Y, c.Width, c.Height);
            }
            try
            {
                foreach (var run in _runs)
                {
                    Rlgl.EnableTexture(run.Texture);
                    Rlgl.DrawVertexArray(run.First, run.Count);
                    DrawCalls++;
                }
            }
            finally
            {
                // Left on, it would cut the next frame's 3D view down to this part.
                if (clip != null) Rlgl.DisableScissorTest();
            }
            Rlgl.DisableTexture();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
        _runs.Clear();
        _count = 0;
        _runStart = 0;
        _texture = 0;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = 0; _vao = 0;
        Raylib.UnloadShader(_shader);
    }
}
