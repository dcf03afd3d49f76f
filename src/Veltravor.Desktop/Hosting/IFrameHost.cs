using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>What runs the frame loop around the engine: a real window, or nothing (headless).</summary>
public interface IFrameHost : IDisposable
{
    bool HasWindow { get; }
    /// <summary>Seconds since the last frame by the host's own clock.</summary>
    float FrameSeconds();
    /// <summary>Reads the window's keyboard, mouse and gamepad into the runtime's input. False once the window is closed.</summary>
    bool PollInput(Runtime runtime);
    /// <summary>After the frame: mirror sounds, present the picture.</summary>
    void EndFrame(Runtime runtime);
    /// <summary>The app services that go with this host (made once; a window keeps them for its notices and clipboard).</summary>
    IAppServices AppServices(Log log);
    /// <summary>Saves the last drawn frame as a PNG; false when there is no picture (headless).</summary>
    bool SaveScreenshot(string path);
}
