using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The synthesized sounds: every name the game plays is there, audible and unclipped, and the loops have no seam.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> Names => new(ClipNames.All);
    public static TheoryData<string> LoopNames => new(ClipNames.Loops);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_AfterInstall_IsRegisteredAudibleAndUnclipped(string name)
    {
        using var rig = new ShellRig();
        var clip = rig.Runtime.Clips.Find(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.04f, 90f);
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 50, (int)(short.MaxValue * 0.96f));
        // Sounds are set by how loud they are heard, not by their peaks: none is lost under the others.
        float loudness = Synth.Loudness(clip.Samples.Select(v => v / 32768f).ToArray(), clip.SampleRate);
        Assert.True(loudness > -32f, $"{name} is heard at {loudness:F1} dBFS");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_ItsEnd_JoinsItsStartWithoutAJump(string name)
    {
        using var rig = new ShellRig();
        var samples = rig.Runtime.Clips.Find(name)!.Samples;
        int n = samples.Length;
        // A jump shows as a spike in the second difference; at a clean join it is no sharper than the sound around it.
        int Bend(int i) => Math.Abs(samples[(i + 1) % n] - 2 * samples[i % n] + samples[(i - 1 + n) % n]);
        // These are the two bends that reach across the join: the one at the last sample and the
        // one at sample 0, since indices wrap modulo n. With silence before the join and a steady
        // 1000 after it, both are 1000, while the limit below is only 16.
        int seam = Math.Max(Bend(n - 1), Bend(n));
        int around = 0;
        // Starts at 2 so that the seam's own bends stay out of the measure they are compared with.
        for (int i = 2; i <= 256; i++) around = Math.Max(around, Math.Max(Bend(n + i), Bend(n - i)));
        Assert.True(seam <= 2 * around + 16, $"{name} bends by {seam} at its seam; nearby the sound bends by at most {around}.");
    }

    [Fact]
    public void Registry_ServesEveryClipMadeOnFirstUse_WithTheSamplesOfTheEagerBank()
    {
        var eager = SoundBank.MakeAll().ToDictionary(c => c.name);
        // Both sides are sorted because only the set of names matters, not the order in which the
        // bank makes them.
        Assert.Equal(ClipNames.All.OrderBy(n => n, StringComparer.Ordinal), eager.Keys.OrderBy(n => n, StringComparer.Ordinal));
        using var rig = new ShellRig();
        foreach (string name in ClipNames.All)
        {
            var clip = rig.Runtime.Clips.Find(name)!;
            Assert.Equal(name, clip.name);
            Assert.Equal(eager[name].SampleRate, clip.SampleRate);
            Assert.True(eager[name].Samples.AsSpan().SequenceEqual(clip.Samples), $"{name} differs from the eagerly made clip");
        }
    }

    [Fact]
    public void Scenes_MakeTheClipsTheyNeedWhileBuilt_TheMenuNoneOfTheMissions()
    {
        using (var menu = GameRig.Open("MainMenu"))
        {
            Assert.True(menu.Runtime.Clips.IsMade(ClipNames.MenuTheme));
            Assert.False(menu.Runtime.Clips.IsMade(ClipNames.PlayTheme));
            Assert.False(menu.Runtime.Clips.IsMade(ClipNames.MachineGun));
        }
        using var mission = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 0)]);
        var clips = mission.Runtime.Clips;
        // Besides those on its sources, the ones its scripts find by name when they play them.
        string[] byName = [.. Sfx.sfxFiles, .. Music.musicFiles, ClipNames.VehicleExplosion];
        Assert.All(byName, name => Assert.True(clips.IsMade(name), name));
        var sources = new List<AudioSource>();
        mission.Runtime.FindObjectsOfType(sources, includeInactive: true);
        Assert.All(sources.Where(s => s.clip != null), s => Assert.True(clips.IsMade(s.clip!.name), s.clip!.name));
        Assert.False(clips.IsMade(ClipNames.MenuTheme));
    }

    [Fact]
    public void OneShots_EndInSilence_SoNoneStopsWithAClick()
    {
        using var rig = new ShellRig();
        foreach (string name in ClipNames.All.Except(ClipNames.Loops))
        {
            var s = rig.Runtime.Clips.Find(name)!.Samples;
            // The loudest of the last 32 samples must stay under 400, about 1.2% of full scale.
            // Loops are left out because they join their own start instead of fading.
            int tail = s.Skip(s.Length - 32).Max(v => Math.Abs((int)v));
            Assert.True(tail < 400, $"{name} ends at {tail} of full scale {short.MaxValue}");
        }
    }
}
