using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.Tests.Shared;

/// <summary>
/// The one way the tests advance a game: frame by frame on the fixed 1/60 s clock, for a number of frames, for some
/// seconds, or until a condition holds (failing with what it waited for when it does not in time).
/// </summary>
public static class FrameSteps
{
    public const int PerSecond = 60;

    /// <summary>The frames in <paramref name="seconds"/>, rounded to the nearest.</summary>
    public static int For(float seconds) => (int)MathF.Round(seconds * PerSecond);

    public static void Step(this Runtime runtime, int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Tick();
    }

    public static void RunFor(this Runtime runtime, float seconds) => runtime.Step(For(seconds));

    public static float Until(this Runtime runtime, string what, Func<bool> condition, float seconds) =>
        Until(what, condition, seconds, () => runtime.Tick());

    /// <summary>
    /// Runs <paramref name="step"/> until <paramref name="condition"/> holds and gives the seconds that took; fails
    /// naming <paramref name="what"/> when it does not hold within <paramref name="seconds"/>.
    /// </summary>
    public static float Until(string what, Func<bool> condition, float seconds, Action step)
    {
        int max = (int)MathF.Ceiling(seconds * PerSecond);
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames / (float)PerSecond;
            if (frames >= max) Xunit.Assert.Fail($"Gave up after {seconds.ToString(CultureInfo.InvariantCulture)} s waiting for {what}");
            step();
        }
    }
}
