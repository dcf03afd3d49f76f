using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// How the physics cost grows with the enemies: the real mission built with 1×, 4× and 16× its enemies (cars on the
/// street loops, robots on foot, helicopters overhead, each spread along its loop), the start clicked, and the
/// physics' part of the fixed steps timed (sync, solver, read-back with the wheel probes, overlap search, contact
/// reports; the scripts' FixedUpdate is not physics and is printed apart), the truck's health made endless so the
/// mission goes on. The crowds take turns over several rounds
/// in one process, in a different order each round; each figure is the median of its rounds.
/// </summary>
public static class CrowdBench
{
    public const string Label = "MainScene (crowds)";
    private static readonly int[] Crowds = [1, 4, 16];
    private const int Rounds = 5, Warmup = 240, Frames = 600;

    public static bool Run(string dataDir, int[] quests)
    {
        foreach (int quest in quests)
            if (!Run(Path.Combine(dataDir, "quest" + quest), quest)) return false;
        return true;
    }

    private static bool Run(string dataDir, int quest)
    {
        using var session = Sessions.Open("MainScene", dataDir, prefs: [("Quest", quest), ("Tutorial", 0)]);
        if (session == null) return false;
        var physics = new double[Crowds.Length][];
        var scripts = new double[Crowds.Length][];
        var bodies = new int[Crowds.Length];
        var phases = new string[Crowds.Length];
        var allocated = new long[Crowds.Length];
        for (int c = 0; c < Crowds.Length; c++) { physics[c] = new double[Rounds]; scripts[c] = new double[Rounds]; }

        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < Crowds.Length; k++)
            {
                int c = (k + round) % Crowds.Length;
                var runtime = session.Runtime;
                runtime.Scenes.Register(new MainSceneBuilder(Crowds[c]));
                runtime.Scenes.LoadNow(SceneTable.MainScene);
                if (PlayStart.ClickStart(session) is { } failed) { Console.Error.WriteLine($"{Label} ×{Crowds[c]}: {failed}"); return false; }
                // Sixteen times the guns would end the mission within seconds.
                runtime.FindObjectOfType<parking>()!.PlayerHealth = 1e6f;
                for (int i = 0; i < Warmup; i++)
                    if (!session.RunFrame()) { Console.Error.WriteLine($"{Label} ×{Crowds[c]}: the run ended during warm-up"); return false; }
                runtime.Timings.Reset();
                long before = GC.GetTotalAllocatedBytes(precise: true);
                for (int i = 0; i < Frames; i++) session.RunFrame();
                allocated[c] += GC.GetTotalAllocatedBytes(precise: true) - before;
                var t = runtime.Timings;
                physics[c][round] = 1000 * (t.MeanMilliseconds(StepPhase.Sync) + t.MeanMilliseconds(StepPhase.Solver)
                    + t.MeanMilliseconds(StepPhase.ReadBack) + t.MeanMilliseconds(StepPhase.Overlaps) + t.MeanMilliseconds(StepPhase.Contacts));
                scripts[c][round] = 1000 * t.MeanMilliseconds(StepPhase.FixedUpdate);
                bodies[c] = runtime.Physics.BodyCount;
                if (round == Rounds - 1) phases[c] = PhaseLine.Describe(t);
                if (PlayStart.WhyNotPlaying(session) is { } stopped) Console.WriteLine($"{Label} quest {quest + 1} ×{Crowds[c]}: note: play had stopped by the end ({stopped})");
            }

        var median = physics.Select(Median).ToArray();
        for (int c = 0; c < Crowds.Length; c++)
        {
            double bytes = (double)allocated[c] / (Rounds * Frames);
            Console.WriteLine(Invariant($"{Label}: quest {quest + 1}, ×{Crowds[c]} the enemies: physics {median[c]:0.0} us a frame (scripts' FixedUpdate {Median(scripts[c]):0.0} us; {bodies[c]} bodies; median of {Rounds} interleaved rounds of {Frames} frames); allocated {bytes:0.0} bytes a frame (all threads)") + Goals.Mark(bytes, Goals.BytesPerFrame, "B"));
        }
        for (int c = 0; c < Crowds.Length; c++)
            Console.WriteLine($"{Label}: quest {quest + 1}, ×{Crowds[c]} the enemies, the last round's {phases[c]}");
        double ratio = median[^1] / median[0];
        Console.WriteLine(Invariant($"{Label}: quest {quest + 1}, ×16 the enemies over ×1, physics cost {ratio:0.00} (×4 over ×1 {median[1] / median[0]:0.00})") + Goals.Mark(ratio, Goals.CrowdPhysicsRatio, ""));
        return true;
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
