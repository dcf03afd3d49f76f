using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>Frame time from the host's own clock (a window's real frame time).</summary>
public sealed class HostClock(IFrameHost host) : IFrameClock
{
    public float NextFrameSeconds() => host.FrameSeconds();
}
