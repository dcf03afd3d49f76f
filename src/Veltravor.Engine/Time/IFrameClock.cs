namespace Veltravor.Engine;

/// <summary>Where frame time comes from: the host's clock in a window, a fixed step headless and in tests.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous frame.</summary>
    float NextFrameSeconds();
}

/// <summary>Advances exactly the same time each frame, so runs repeat exactly.</summary>
public sealed class FixedFrameClock(float secondsPerFrame = 1f / 60f) : IFrameClock
{
    public float NextFrameSeconds() => secondsPerFrame;
}
