/*
 * Tells late frames apart by cause. Add stores one frame per call as a row of step times in a flat
 * array, with its collection counts, upload count and frame-to-frame gap under the same index.
 * Over, Spread and Print then read only the rows filled so far, so they belong after the run. Over
 * and Print pick frames by the gap, while Spread takes every recorded frame.
 */
using System.Diagnostics;
using System.Text;
using Veltravor.Desktop.Rendering;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// What each frame of a real-clock run did, kept in buffers made up front: where its time went (the engine's phases,
/// the window's drawing steps), whether a collection ran and whether anything was uploaded, so the frames that came
/// late can be told apart by cause.
/// </summary>
public sealed class SlowFrames(int capacity)
{
    private const int Columns = 12;
    private readonly double[] _ms = new double[capacity * Columns];
    private readonly int[] _gc = new int[capacity * 3];
    private readonly int[] _uploads = new int[capacity];
    private readonly double[] _gap = new double[capacity];
    private int _count;
    /// <summary>
    /// Running totals as of the last recorded frame; Add stores the differences, so frame 0 is
    /// charged with whatever happened since construction.
    /// </summary>
    private int _gen0 = GC.CollectionCount(0), _gen1 = GC.CollectionCount(1), _gen2 = GC.CollectionCount(2);
    private long _uploaded = UploadTally.Sum;

    /// <summary>
    /// Indexed by column: the order must match the row[...] assignments in Add, and the length must
    /// be Columns.
    /// </summary>
    private static readonly string[] Names = ["poll+pilot", "fixed", "update", "late", "render:3d+canvas", "render:imgui+batch", "render:other", "other phases", "finish", "wait", "present", "woke late"];

    public void Add(double gapMs, double frameMs, FrameTimings t, FrameSpans s)
    {
        // Once the buffers are full, further frames are dropped and the earliest ones kept.
        if (_count >= _gap.Length) return;
        int i = _count++;
        _gap[i] = gapMs;
        var row = _ms.AsSpan(i * Columns, Columns);
        double tick = 1000.0 / Stopwatch.Frequency;
        double world = s.World * tick, overlay = s.Overlay * tick, render = t.LastMilliseconds(FramePhase.Render);
        double phases = 0;
        for (int p = 0; p < FrameTimings.PhaseCount; p++) phases += t.LastMilliseconds((FramePhase)p);
        double fixedSteps = t.LastMilliseconds(FramePhase.FixedSteps), update = t.LastMilliseconds(FramePhase.Update), late = t.LastMilliseconds(FramePhase.LateUpdate);
        row[1] = fixedSteps;
        row[2] = update;
        row[3] = late;
        row[4] = world;
        row[5] = overlay;
        row[6] = render - world - overlay;
        row[7] = phases - fixedSteps - update - late - render;
        // What the named phases leave of the sum: phases of 10 ms with 2 fixed, 1 update, 1 late
        // and 5 render leave 1.
        row[8] = s.Finish * tick;
        row[9] = s.Wait * tick;
        row[10] = s.Present * tick;
        row[11] = s.Late * tick;
        // Comes last because it subtracts columns 8 to 10: a 16 ms frame with 6 in phases, 1
        // finish, 7 wait and 1 present leaves 1. Column 11 is not subtracted.
        row[0] = frameMs - phases - row[8] - row[9] - row[10];
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        _gc[i * 3] = g0 - _gen0; _gc[i * 3 + 1] = g1 - _gen1; _gc[i * 3 + 2] = g2 - _gen2;
        (_gen0, _gen1, _gen2) = (g0, g1, g2);
        long up = UploadTally.Sum;
        _uploads[i] = (int)(up - _uploaded);
        _uploaded = up;
    }

    public int Over(double ms)
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (_gap[i] > ms) n++;
        return n;
    }

    /// <summary>The median and p95 of each step over every frame, to tell steady costs from the spread.</summary>
    public string Spread()
    {
        var sb = new StringBuilder("steps, median / p95 ms:");
        // One scratch array refilled for each column, so sorting it leaves the rows in frame
        // order.
        var column = new double[_count];
        for (int c = 0; c < Columns; c++)
        {
            for (int i = 0; i < _count; i++) column[i] = _ms[i * Columns + c];
            Array.Sort(column);
            // With 10 frames the median is sorted index 5, the upper middle, and the p95 is index
            // 9. With no frames there is nothing to index.
            if (_count > 0) sb.Append(Invariant($" {Names[c]} {column[_count / 2]:0.00}/{column[Math.Min(_count - 1, (int)(_count * 0.95))]:0.00}"));
        }
        int uploads = 0, gcs = 0;
        for (int i = 0; i < _count; i++) { uploads += _uploads[i]; gcs += _gc[i * 3] + _gc[i * 3 + 1] + _gc[i * 3 + 2]; }
        sb.Append(Invariant($"; {uploads} uploads and {gcs} collections in all"));
        return sb.ToString();
    }

    /// <summary>Each frame over <paramref name="ms"/>, one line each, with the frame before it (a late start shows there).</summary>
    public void Print(string label, double ms)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_gap[i] <= ms) continue;
            var sb = new StringBuilder(Invariant($"{label}: slow frame {i}: {_gap[i]:0.00} ms frame to frame;"));
            for (int c = 0; c < Columns; c++)
            {
                double v = _ms[i * Columns + c];
                // Steps under half a millisecond are left out, so the printed steps need not add
                // up to the gap.
                if (v >= 0.5) sb.Append(Invariant($" {Names[c]} {v:0.0}"));
            }
            if (_gc[i * 3] + _gc[i * 3 + 1] + _gc[i * 3 + 2] > 0) sb.Append(Invariant($"; GC {_gc[i * 3]}/{_gc[i * 3 + 1]}/{_gc[i * 3 + 2]}"));
            if (_uploads[i] > 0) sb.Append(Invariant($"; {_uploads[i]} uploads"));
            // Column 9 is the wait; frame 0 has no earlier row to read.
            if (i > 0) sb.Append(Invariant($"; before it {_gap[i - 1]:0.00} ms (wait {_ms[(i - 1) * Columns + 9]:0.0})"));
            Console.WriteLine(sb.ToString());
        }
    }
}
