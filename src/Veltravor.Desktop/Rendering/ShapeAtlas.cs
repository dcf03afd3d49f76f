using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// One texture holding a white block and anti-aliased quarter circles, filled or as rings, one per radius and
/// thickness in use, each exactly the size it is drawn at. Panels, buttons and bars all draw from it, so they share
/// one texture and batch together, with smooth corners and no multisampling.
/// </summary>
public sealed unsafe class ShapeAtlas : IDisposable
{
    public const int Size = 1024;
    public const int MaxRadius = 200;
    private readonly Dictionary<(int r, int t), Rectangle> _corners = new();
    private readonly byte[] _scratch = new byte[(MaxRadius + 2) * (MaxRadius + 2) * 4];
    private Texture2D _texture;
    private int _cursorX, _cursorY, _shelf;

    public ShapeAtlas()
    {
        var img = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_texture, TextureFilter.Point);
        ResetPacking();
    }

    public Texture2D Texture => _texture;
    /// <summary>Samples only the inside of the white block.</summary>
    public static Rectangle White => new(1, 1, 2, 2);

    private void ResetPacking()
    {
        _corners.Clear();
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Raylib.UpdateTextureRec(_texture, new Rectangle(0, 0, 4, 4), p);
        _cursorX = 6; _cursorY = 0; _shelf = 6;
    }

    /// <summary>The top-left quarter of a circle of <paramref name="radius"/> pixels; a ring of <paramref name="thickness"/> when above 0.</summary>
    public Rectangle Corner(int radius, int thickness)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        thickness = thickness <= 0 || thickness >= radius ? 0 : thickness;
        if (_corners.TryGetValue((radius, thickness), out var rec)) return rec;
        int cell = radius + 2;
        if (_cursorX + cell > Size) { _cursorX = 0; _cursorY += _shelf; _shelf = 0; }
        if (_cursorY + cell > Size)
        {
            // Full: start again; the few shapes in use come back on their next draw.
            ResetPacking();
            return Corner(radius, thickness);
        }
        rec = new Rectangle(_cursorX + 1, _cursorY + 1, radius, radius);
        FillCorner(_scratch, radius, thickness);
        fixed (byte* p = _scratch) Raylib.UpdateTextureRec(_texture, rec, p);
        _cursorX += cell;
        _shelf = Math.Max(_shelf, cell);
        _corners[(radius, thickness)] = rec;
        return rec;
    }

    /// <summary>White pixels whose alpha is the share of each pixel inside the quarter circle (or ring), from 4×4 samples.</summary>
    public static void FillCorner(Span<byte> rgba, int radius, int thickness)
    {
        float outer = radius, inner = thickness > 0 ? radius - thickness : -1f;
        for (int y = 0; y < radius; y++)
            for (int x = 0; x < radius; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = radius - (x + (sx + 0.5f) / 4f), dy = radius - (y + (sy + 0.5f) / 4f);
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d <= outer && d >= inner) hits++;
                    }
                int o = (y * radius + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(hits * 255 / 16);
            }
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
