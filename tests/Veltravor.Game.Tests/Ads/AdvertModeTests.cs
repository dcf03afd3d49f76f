using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Ads;

/// <summary>--ads and --seed: which services the game gets, and a random run repeated by its seed.</summary>
public sealed class AdvertModeTests
{
    [Theory]
    [InlineData("never", null, "Adverts: none (never ready)")]
    [InlineData("always", null, "Adverts: simulated, always ready")]
    [InlineData("random", "42", "Adverts: simulated, random with seed 42")]
    public void Mode_FromTheCommandLine_IsTheOneInstalledAndSaysSo(string mode, string? seed, string line)
    {
        using var run = GameRig.Run(frames: 1, extraArgs: seed == null ? ["--ads", mode] : ["--ads", mode, "--seed", seed]);
        Assert.Contains(line, run.Lines);
    }

    [Fact]
    public void Random_WithoutASeed_TakesOneFromTheClockAndLogsIt()
    {
        using var run = GameRig.Run(frames: 1, extraArgs: ["--ads", "random"]);
        var seed = run.Runtime.Service<GameSettings>().Seed;
        Assert.NotNull(seed);
        Assert.Contains($"Adverts: simulated, random with seed {seed}", run.Lines);
    }

    [Fact]
    public void Random_SameSeed_SameAdverts()
    {
        // The mission's start-up asks four services for adverts; which load and which do not follows the seed.
        static string[] Outcomes(int seed)
        {
            using var run = GameRig.Run(frames: 240, scene: "MainScene", extraArgs: ["--ads", "random", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            return run.Lines.Where(l => l.StartsWith("Handle", StringComparison.Ordinal)).ToArray();
        }

        var first = Outcomes(7);
        Assert.NotEmpty(first);
        Assert.Equal(first, Outcomes(7));
    }
}
