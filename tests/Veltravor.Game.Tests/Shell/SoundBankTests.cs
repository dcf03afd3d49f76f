using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The synthesized menu sounds: present after set-up, audible, unclipped, and the music loops without a seam.</summary>
[Collection("Game scenes")]
public sealed class SoundBankTests
{
    [Theory]
    [InlineData(SoundBank.Touch, 0.02f, 0.15f)]
    [InlineData(SoundBank.MenuTheme, 6f, 12f)]
    public void Clip_AfterInstall_IsRegisteredAudibleAndUnclipped(string name, float minSeconds, float maxSeconds)
    {
        using var rig = new ShellRig();
        var clip = rig.Runtime.Clips.Get(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, minSeconds, maxSeconds);
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue - 1);
    }

    [Fact]
    public void MenuTheme_LoopPoint_JoinsWithoutAJump()
    {
        var samples = SoundBank.MakeMenuTheme().Samples;
        int n = samples.Length;
        // A jump shows as a spike in the second difference; at a clean join it is no sharper than the sound around it.
        int Bend(int i) => Math.Abs(samples[(i + 1) % n] - 2 * samples[i % n] + samples[(i - 1 + n) % n]);
        int seam = Math.Max(Bend(n - 1), Bend(n));
        int around = 0;
        for (int i = 2; i <= 64; i++) around = Math.Max(around, Math.Max(Bend(n + i), Bend(n - i)));
        Assert.True(seam <= 2 * around + 16, $"The loop bends by {seam} at its seam; nearby the sound bends by at most {around}.");
    }
}
