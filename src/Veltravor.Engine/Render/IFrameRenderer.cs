namespace Veltravor.Engine;

/// <summary>
/// Draws a frame for the runtime, in two calls around the immediate-mode pass that the runtime runs itself:
/// <see cref="DrawScene"/> (the 3D view, then the canvases), then <see cref="DrawGui"/> (what the pass produced).
/// </summary>
public interface IFrameRenderer
{
    void DrawScene(Runtime runtime);
    void DrawGui(Runtime runtime);
}
