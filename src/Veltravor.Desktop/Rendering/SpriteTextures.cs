/*
 * Turns a sprite's pixels into a GPU texture the first time TryGet is asked for it, then answers
 * from a dictionary. Each request stamps the entry with the current frame number, which EndFrame
 * advances and checks to free textures long unused. EndFrame must therefore run once per frame,
 * and a texture handed out should be asked for again each frame, not kept.
 */
using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>Interface pictures on the GPU, uploaded once per sprite and freed when no longer drawn.</summary>
public sealed unsafe class SpriteTextures(Log log) : IDisposable
{
    private const int FramesBeforeFree = 900;

    private sealed class Entry { public Texture2D Texture; public bool Valid; public long LastUsed; }

    /// <summary>
    /// Keyed by the sprite object itself, so pixels changed after the upload are not noticed while
    /// its entry lives.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private long _frame;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!_entries.TryGetValue(sprite, out var e))
        {
            e = new Entry();
            if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.Pixels.Length != sprite.Width * sprite.Height)
                log.Warning($"Sprite \"{sprite.name}\" is not drawn: {sprite.Pixels.Length} pixels for {sprite.Width}x{sprite.Height}");
            else
            {
                var rgba = new byte[sprite.Pixels.Length * 4];
                for (int i = 0; i < sprite.Pixels.Length; i++)
                {
                    var c = sprite.Pixels[i];
                    rgba[i * 4] = c.r; rgba[i * 4 + 1] = c.g; rgba[i * 4 + 2] = c.b; rgba[i * 4 + 3] = c.a;
                }
                // The array stays pinned while raylib reads it; it belongs to the garbage
                // collector, so the image is never unloaded.
                fixed (byte* p = rgba)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                    UploadTally.Textures++;
                }
                e.Valid = e.Texture.Id != 0;
                if (e.Valid)
                {
                    Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
                    // Stretched pictures must not bleed their far edge into the near one.
                    Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
                }
            }
            // Failures are stored too, so a bad sprite is logged once, not every frame.
            _entries[sprite] = e;
        }
        e.LastUsed = _frame;
        texture = e.Texture;
        return e.Valid;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        // Checked only every 300 frames, so an entry goes 901 to 1200 frames after its last
        // request: one stamped 300 survives frame 1200 and goes at 1500.
        foreach (var (s, e) in _entries) if (_frame - e.LastUsed > FramesBeforeFree) _stale.Add(s);
        foreach (var s in _stale) { if (_entries[s].Valid) Raylib.UnloadTexture(_entries[s].Texture); _entries.Remove(s); }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Valid) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
