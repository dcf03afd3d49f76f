using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The sky and opaque scenery kept as a picture (colour and depth) while the camera, the light and the scenery hold
/// still, as in the menu's showroom. The frame is finished in a second picture, which keeps the last frame whole,
/// interface included: only the part where moving things are, or were a frame ago, is copied back from the kept
/// picture and drawn again, and the interface is drawn again only there unless it changed. The finished picture is
/// then copied to the screen. Where the camera moves every frame nothing is kept and nothing is copied.
/// </summary>
internal sealed class StillScenery : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000, DepthBit = 0x0100;
    // A view must stay unchanged this many frames in a row before it is kept: one still frame in play costs nothing.
    private const int StillFrames = 2;

    private RenderTexture2D _kept, _frame;
    private int _width, _height;
    private Key _last;
    private int _stillFor;
    private bool _keptValid;
    // The second picture holds the last frame of this view, finished; and where moving things were in it.
    private bool _frameHolds;
    private PixelRect _lastMoving;
    // This frame: begun and not yet on the screen; the part taken back from the kept picture.
    private bool _open;
    private PixelRect _restored;

    /// <summary>What the kept picture shows: change any of it and the picture is drawn again.</summary>
    public readonly record struct Key(Matrix4x4 ViewProjection, FrameLook Look, Vector4 Sky, int Scenery, int Width, int Height, object? Scene);

    /// <summary>Whether this frame is drawn through the kept picture: the view has held still long enough.</summary>
    public bool Use(in Key key)
    {
        if (key.Equals(_last)) _stillFor = Math.Min(_stillFor + 1, StillFrames);
        else { _last = key; _stillFor = 0; _keptValid = false; _frameHolds = false; }
        if (_stillFor < StillFrames) return false;
        if (!Ensure(key.Width, key.Height)) { _stillFor = 0; return false; }
        return true;
    }

    /// <summary>Whether the kept picture must be drawn now (it is drawn into while bound).</summary>
    public bool NeedsDrawing => !_keptValid;

    /// <summary>Whether a frame has begun that is not on the screen yet.</summary>
    public bool IsOpen => _open;

    public void BeginKept() => Rlgl.EnableFramebuffer(_kept.Id);

    public void EndKept()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _keptValid = true;
        _frameHolds = false;
    }

    /// <summary>
    /// Begins the frame in the second picture: where things move now or moved last frame, the kept picture is copied
    /// back (all of it when the last frame is not there to build on). The moving things are drawn next.
    /// </summary>
    public void BeginFrame(PixelRect moving)
    {
        var full = new PixelRect(0, 0, _width, _height);
        _restored = _frameHolds ? moving.Union(_lastMoving).ClampTo(_width, _height) : full;
        _lastMoving = moving;
        _frameHolds = false;
        _open = true;
        if (!_restored.IsEmpty) Blit(_kept.Id, _frame.Id, _restored, ColorBit | DepthBit);
        Rlgl.EnableFramebuffer(_frame.Id);
    }

    /// <summary>
    /// Readies the picture for the interface: the part it must be drawn in, or null for all of it. An interface
    /// that changed since the last frame is drawn whole, over the kept picture copied back everywhere else too.
    /// </summary>
    public PixelRect? InterfaceClip(bool interfaceUnchanged)
    {
        if (!_open || _restored.Covers(_width, _height)) return null;
        if (interfaceUnchanged) return _restored;
        Rlgl.DrawRenderBatchActive();
        var r = _restored;
        if (r.IsEmpty) Blit(_kept.Id, _frame.Id, new PixelRect(0, 0, _width, _height), ColorBit);
        else
        {
            // Around the part drawn this frame: the bands below and above it, then its left and right.
            Blit(_kept.Id, _frame.Id, new PixelRect(0, 0, _width, r.Y), ColorBit);
            Blit(_kept.Id, _frame.Id, new PixelRect(0, r.Top, _width, _height - r.Top), ColorBit);
            Blit(_kept.Id, _frame.Id, new PixelRect(0, r.Y, r.X, r.Height), ColorBit);
            Blit(_kept.Id, _frame.Id, new PixelRect(r.Right, r.Y, _width - r.Right, r.Height), ColorBit);
        }
        Rlgl.EnableFramebuffer(_frame.Id);
        return null;
    }

    /// <summary>The finished frame, interface and all, onto the screen; kept for the next frame to build on.</summary>
    public void Finish()
    {
        if (!_open) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Blit(_frame.Id, 0, new PixelRect(0, 0, _width, _height), ColorBit);
        _open = false;
        _frameHolds = true;
    }

    /// <summary>A frame drawn straight onto the screen: the second picture no longer holds the last frame.</summary>
    public void Skip() => _frameHolds = false;

    /// <summary>A frame that failed half-way: the screen is drawn on again and the next frame starts afresh.</summary>
    public void Abandon()
    {
        if (_open) Rlgl.DisableFramebuffer();
        _open = false;
        _frameHolds = false;
    }

    private static void Blit(uint from, uint to, PixelRect r, int mask)
    {
        if (r.IsEmpty) return;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        rlBlitFramebuffer(r.X, r.Y, r.Right, r.Top, r.X, r.Y, r.Right, r.Top, mask);
        Rlgl.DisableFramebuffer();
    }

    private bool Ensure(int width, int height)
    {
        if (_kept.Id != 0 && width == _width && height == _height) return true;
        Release();
        UploadTally.Textures += 2;
        _kept = Raylib.LoadRenderTexture(width, height);
        _frame = Raylib.LoadRenderTexture(width, height);
        _width = width;
        _height = height;
        _keptValid = false;
        if (_kept.Id != 0 && _frame.Id != 0) return true;
        Release();
        return false;
    }

    private void Release()
    {
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _kept = _frame = default;
        _keptValid = false;
        _frameHolds = false;
        _open = false;
    }

    public void Dispose() => Release();

    // Raylib 5.5's blit hands its numbers to glBlitFramebuffer as they are: each rectangle by two corners.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
