/*
 * Sums the 3D renderer's counters and the interface's draw calls over frames, then divides by the
 * number of Add calls, so Add must run exactly once per measured frame.
 */
using Veltravor.Desktop.Window;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>The window's draw calls summed over the measured frames, for a per-frame average.</summary>
public sealed class DrawCallTally
{
    private long _frames, _scene, _scenery, _instanced, _single, _ui, _triangles;

    public void Add(WindowHost host)
    {
        var s = host.Stats;
        _frames++;
        _scene += s.DrawCalls;
        _scenery += s.StaticParts;
        _instanced += s.InstancedDraws;
        _single += s.SingleDraws;
        _triangles += s.Triangles;
        _ui += host.InterfaceDrawCalls;
    }

    /// <summary>
    /// The floor of 1 makes an empty tally read 0, not NaN. Two frames of 150 + 30 and 170 + 30
    /// calls give 190.
    /// </summary>
    public double PerFrame => (_scene + _ui) / (double)Math.Max(1, _frames);

    public string Describe()
    {
        double n = Math.Max(1, _frames);
        return Invariant($"draw calls {(_scene + _ui) / n:0.0} per frame (3D {_scene / n:0.0}: {_scenery / n:0.0} scenery, {_instanced / n:0.0} instanced, {_single / n:0.0} single; interface {_ui / n:0.0}; {_triangles / n:0} triangles)");
    }
}
