using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The sky and opaque scenery kept as a picture (colour and depth) while the camera, the light and the scenery hold
/// still, as in the menu's showroom: each frame copies it instead of shading every pixel again, then moving things
/// are drawn into a second copy with the kept depth, and that is copied to the screen. Where the camera moves every
/// frame nothing is kept and nothing is copied.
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

    /// <summary>What the kept picture shows: change any of it and the picture is drawn again.</summary>
    public readonly record struct Key(Matrix4x4 ViewProjection, FrameLook Look, Vector4 Sky, int Scenery, int Width, int Height, object? Scene);

    /// <summary>Whether this frame is drawn through the kept picture: the view has held still long enough.</summary>
    public bool Use(in Key key)
    {
        if (key.Equals(_last)) _stillFor = Math.Min(_stillFor + 1, StillFrames);
        else { _last = key; _stillFor = 0; _keptValid = false; }
        if (_stillFor < StillFrames) return false;
        if (!Ensure(key.Width, key.Height)) { _stillFor = 0; return false; }
        return true;
    }

    /// <summary>Whether the kept picture must be drawn now (it is drawn into while bound).</summary>
    public bool NeedsDrawing => !_keptValid;

    public void BeginKept() => Rlgl.EnableFramebuffer(_kept.Id);

    public void EndKept()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _keptValid = true;
    }

    /// <summary>The kept picture copied, colour and depth, into the frame's own buffer, which is then drawn into.</summary>
    public void BeginFrame()
    {
        Blit(_kept.Id, _frame.Id, ColorBit | DepthBit);
        Rlgl.EnableFramebuffer(_frame.Id);
    }

    /// <summary>The finished 3D view onto the screen.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Blit(_frame.Id, 0, ColorBit);
    }

    private void Blit(uint from, uint to, int mask)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        rlBlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, mask);
        Rlgl.DisableFramebuffer();
    }

    private bool Ensure(int width, int height)
    {
        if (_kept.Id != 0 && width == _width && height == _height) return true;
        Release();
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
    }

    public void Dispose() => Release();

    // Raylib 5.5's blit takes the rectangles and the buffers to copy.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
