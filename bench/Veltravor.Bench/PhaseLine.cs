/*
 * Formats the mean cost of each frame phase, then of each part of the fixed steps, as one
 * printable line; PilotBench.Play calls it once its measured frames are done.
 */
using System.Text;
using Veltravor.Engine;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>The engine's per-phase timings of the measured frames, as one line (mean microseconds a frame).</summary>
public static class PhaseLine
{
    /// <summary>
    /// Indexed by the numeric value of FramePhase, so the order must follow that enum and the array
    /// must hold at least PhaseCount entries, or Describe throws.
    /// </summary>
    private static readonly string[] Names =
        ["input", "starts", "fixed steps", "clicks", "update", "sequences", "animation", "late update", "render", "destruction", "scene change"];
    private static readonly string[] StepNames = ["fixed update", "sync", "solver", "read back", "overlaps", "contacts"];

    public static string Describe(FrameTimings timings)
    {
        var sb = new StringBuilder("phases, mean us a frame: ");
        for (int i = 0; i < FrameTimings.PhaseCount; i++)
        {
            if (i > 0) sb.Append(", ");
            // The mean comes in milliseconds; times 1000 it is microseconds, so 0.25 ms prints as
            // 250.0.
            sb.Append(Names[i]).Append(' ').Append(Invariant($"{timings.MeanMilliseconds((FramePhase)i) * 1000:0.0}"));
        }
        sb.Append("; of the fixed steps: ");
        for (int i = 0; i < FrameTimings.StepPhaseCount; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(StepNames[i]).Append(' ').Append(Invariant($"{timings.MeanMilliseconds((StepPhase)i) * 1000:0.0}"));
        }
        return sb.ToString();
    }
}
