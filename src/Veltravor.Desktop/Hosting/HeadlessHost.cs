using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>No window, no picture, no sound: the same loop and scenes, a fixed 1/60 s per frame.</summary>
public sealed class HeadlessHost : IFrameHost
{
    public bool HasWindow => false;
    public float FrameSeconds() => TimeState.FixedStep;
    public bool PollInput(Runtime runtime) => true;
    public void EndFrame(Runtime runtime) { }
    public IAppServices AppServices(Log log) => new HeadlessAppServices(log);
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
