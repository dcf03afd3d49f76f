using System.Diagnostics;
using Raylib_cs;
using Veltravor.Desktop.Rendering;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// A child process's run: the same frozen frame of "MainScene" in play drawn again and again in a bare 1280×720
/// window, either by bare Raylib (<c>--bare</c>) or by the game's scene renderer alone (<c>--frozen-renderer</c>),
/// so the only difference between the two figures is who draws.
/// </summary>
public static class SideBySideRun
{
    private const int WarmFrames = 60;

    public static int Bare(string dataDir, int sceneWarmup, int frames, string? shot, bool culled)
    {
        using var city = FrozenCity.Capture(dataDir, sceneWarmup);
        if (city == null) return 1;
        if (!BenchWindow.Open("Veltravor bench: bare Raylib")) return 2;
        try
        {
            using var bare = new BareCity(city, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), culled);
            var times = Time(frames, shot, bare.Draw);
            string kind = culled ? "culled" : "unculled";
            string what = culled ? "outside the view skipped as the renderer does" : "nothing culled";
            Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: bare Raylib ({kind}) frame cost median {times.MedianMicros:0.0} us ({frames} frames; {bare.Drawn} DrawMesh calls of {bare.DrawCount} renderers, {bare.MeshCount} meshes, the game's shader, same camera, nothing merged, {what})"));
            Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: bare Raylib ({kind}) frame cost p99 {times.P99Micros:0.0} us (a yardstick: no goal of its own)"));
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    public static int Renderer(string dataDir, int sceneWarmup, int frames, string? shot)
    {
        using var city = FrozenCity.Capture(dataDir, sceneWarmup);
        if (city == null) return 1;
        if (!BenchWindow.Open("Veltravor bench: scene renderer")) return 2;
        try
        {
            using var renderer = new SceneRenderer(city.Session.Log);
            var runtime = city.Runtime;
            var times = Time(frames, shot, () =>
            {
                Raylib.ClearBackground(Color.Black);
                renderer.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            });
            Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: renderer 3D frame cost median {times.MedianMicros:0.0} us ({frames} frames of the same frozen frame; the scene renderer alone, {renderer.Stats})") + Goals.Mark(times.MedianMicros, Goals.WindowMedianUs, "us"));
            Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: renderer 3D frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.WindowP99Us, "us"));
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Whole frames, BeginDrawing to the presented picture (llvmpipe draws when the frame is handed over).</summary>
    private static FrameTimes Time(int frames, string? shot, Action draw)
    {
        var times = new FrameTimes(frames);
        for (int i = 0; i < WarmFrames + frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (i >= WarmFrames) times.Add(Stopwatch.GetTimestamp() - t0);
        }
        if (shot != null)
        {
            // One more frame, untimed, for the picture.
            Raylib.BeginDrawing();
            draw();
            BenchWindow.SaveShot(shot);
            Raylib.EndDrawing();
        }
        return times;
    }
}
