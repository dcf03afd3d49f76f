using System.Diagnostics;

namespace Veltravor.Desktop.Window;

/// <summary>
/// The last frame's drawing time in stopwatch ticks, by step: the 3D view and canvases, the interface batch, the
/// software renderer finishing the picture, the wait for the frame's slot (and how late it woke), and presenting it. Read by the benchmark.
/// </summary>
public sealed class FrameSpans
{
    public long World, Overlay, Finish, Wait, Present;
    /// <summary>How long after the frame's due time its wait ended (0 when it came too late to wait).</summary>
    public long Late;

    /// <summary>Sets <paramref name="span"/> to the time since <paramref name="since"/>; gives the time now.</summary>
    internal long Close(ref long span, long since)
    {
        long now = Stopwatch.GetTimestamp();
        span = now - since;
        return now;
    }
}
