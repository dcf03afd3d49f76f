namespace Veltravor.Engine;

/// <summary>Draws a frame: the 3D view, then the canvases, then calls <see cref="Runtime.RunGuiPass"/> and draws its output.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}
