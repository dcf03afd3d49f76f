using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// What each figure should be, for a desktop game at 60 frames a second on a modest machine, and the mark printed
/// beside it. The bench stays out of CI (this machine is shared and noisy): the marks are for people.
/// </summary>
public static class Goals
{
    /// <summary>The game thread's frame headless: a small share of the 16.7 ms a frame has.</summary>
    public const double HeadlessMedianUs = 1000, HeadlessP99Us = 4000;
    /// <summary>No garbage in steady play, on any thread, headless or in the window.</summary>
    public const double BytesPerFrame = 0;
    /// <summary>60 frames a second in the window; the worst 1 % no slower than 30.</summary>
    public const double WindowMedianUs = 16_667, WindowP99Us = 33_333;
    /// <summary>From launch to the first frame with the city on screen, cold, in a fresh process.</summary>
    public const double ColdCityMs = 1000;
    /// <summary>From launch to the first frame of the menu.</summary>
    public const double StartupMs = 1000;
    /// <summary>Building a scene again in a warm process.</summary>
    public const double WarmBuildMs = 50;
    /// <summary>The renderer no slower than bare Raylib drawing the same meshes with the same shader and culling.</summary>
    public const double RendererOverBareCulled = 1.0;
    public const double DrawCallsPerFrame = 200;

    /// <summary>" goal ≤ 1000 us: ok" or " goal ≤ 1000 us: ** MISSED **", for the end of a figure's line.</summary>
    public static string Mark(double value, double goal, string unit)
    {
        bool met = !double.IsNaN(value) && value <= goal;
        string g = unit.Length == 0 ? Invariant($"{goal:0.##}") : Invariant($"{goal:0.##} {unit}");
        return met ? $"  [goal ≤ {g}: ok]" : $"  [goal ≤ {g}: ** MISSED **]";
    }
}
