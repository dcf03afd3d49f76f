using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>Frame time from the host's own clock (a window's real frame time); the host can be given once it is open.</summary>
public sealed class HostClock(IFrameHost? host = null) : IFrameClock
{
    public IFrameHost? Host { get; set; } = host;
    public float NextFrameSeconds() => Host?.FrameSeconds() ?? TimeState.FixedStep;
}
