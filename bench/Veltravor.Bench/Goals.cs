using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// What each figure should be, for a desktop game at 60 frames a second on a modest machine (a software renderer
/// included), and the mark printed beside it. The bench stays out of CI (this machine is shared and noisy): the marks
/// are for people.
/// </summary>
public static class Goals
{
    /// <summary>The game thread's frame headless, the heaviest quest as shipped: a small share of the 16.7 ms a frame has.</summary>
    public const double HeadlessMedianUs = 300, HeadlessP99Us = 2000;
    /// <summary>No garbage in steady play, on any thread, headless or in the window, kills and wins included.</summary>
    public const double BytesPerFrame = 0;
    /// <summary>60 frames a second in the window; the worst 1 % no slower than 30.</summary>
    public const double WindowMedianUs = 16_667, WindowP99Us = 33_333;
    /// <summary>On the real clock with the default settings: 60 frames a second held, 95 % of frames within 17 ms.</summary>
    public const double RealClockFps = 59.5, RealClockP95Ms = 17;
    /// <summary>Half the CPU the heaviest quest took a frame in the window before the edge smoothing chose itself (209 ms).</summary>
    public const double PlayCpuMsPerFrame = 104;
    /// <summary>A menu left open keeps less than one core busy.</summary>
    public const double MenuCores = 1;
    /// <summary>From a mission's start to its city on screen, the first load of a run included.</summary>
    public const double ColdCityMs = 150;
    /// <summary>From launch to the first drawn frame of the menu.</summary>
    public const double StartupMs = 250;
    /// <summary>A launch with a pipe or a device in place of each data file: it must not hang, only set them aside.</summary>
    public const double StrangeFilesMs = 1000;
    /// <summary>A headless launch no more than three times a hello-world .NET program's on the same machine.</summary>
    public const double HeadlessOverHello = 3;
    /// <summary>Building a scene again in a warm process.</summary>
    public const double WarmBuildMs = 50;
    /// <summary>The renderer no slower than bare Raylib drawing the same meshes with the same shader and culling.</summary>
    public const double RendererOverBareCulled = 1.0;
    public const double DrawCallsPerFrame = 200;
    /// <summary>Physics no worse than linear in the enemies: 16 times the enemies cost at most 16 times the physics.</summary>
    public const double CrowdPhysicsRatio = 16;

    /// <summary>" goal ≤ 1000 us: ok" or " goal ≤ 1000 us: ** MISSED **", for the end of a figure's line.</summary>
    public static string Mark(double value, double goal, string unit)
    {
        bool met = !double.IsNaN(value) && value <= goal;
        return Line("≤", goal, unit, met);
    }

    /// <summary>The same for a figure that should reach its goal (frames a second).</summary>
    public static string AtLeast(double value, double goal, string unit)
    {
        bool met = !double.IsNaN(value) && value >= goal;
        return Line("≥", goal, unit, met);
    }

    private static string Line(string sign, double goal, string unit, bool met)
    {
        string g = unit.Length == 0 ? Invariant($"{goal:0.##}") : Invariant($"{goal:0.##} {unit}");
        return met ? $"  [goal {sign} {g}: ok]" : $"  [goal {sign} {g}: ** MISSED **]";
    }
}
