using Veltravor.Game.Content;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The mix as a listener meets it: no whine in a paused game, no offset, no short loop, each kind at its level.</summary>
public sealed class HeardMixTests(MissionRecording mission) : IClassFixture<MissionRecording>
{
    [Fact]
    public void PausedMission_IsSilent_WithNoSteadyToneAboveOneKilohertz()
    {
        var wav = mission.Wav;
        // After the window's own sound has died away, until just before resume.
        double from = MissionRecording.PauseFrom + 1, to = MissionRecording.PauseTo - 0.5;
        for (int c = 0; c < 2; c++)
        {
            var db = Spectrum.AveragedDb(wav.Channel(c, from, to), 8192);
            int first = 1000 * 8192 / wav.Rate;
            int loudest = first + Array.IndexOf(db[first..], db[first..].Max());
            Assert.True(db[loudest] < -70, $"a tone of {db[loudest]:F1} dBFS at {loudest * (double)wav.Rate / 8192:F0} Hz in the paused mission");
        }
        Assert.True(wav.RmsDb(from, to) < -70, $"the paused mission is heard at {wav.RmsDb(from, to):F1} dBFS");
        // Before and after the pause the mission is heard.
        Assert.True(wav.RmsDb(MissionRecording.PauseFrom - 2, MissionRecording.PauseFrom) > -40);
        Assert.True(wav.RmsDb(MissionRecording.PauseTo + 1, MissionRecording.PauseTo + 3) > -40);
    }

    [Fact]
    public void MissionMix_HasNoOffsetInAnySecond()
    {
        var wav = mission.Wav;
        for (int c = 0; c < 2; c++)
            for (int s = 0; s + 1 <= (int)MissionRecording.End; s++)
            {
                double mean = wav.Channel(c, s, s + 1).Average(v => (double)v);
                Assert.True(Math.Abs(mean) < 0.001, $"an offset of {20 * Math.Log10(Math.Abs(mean)):F1} dBFS in second {s} on channel {c}");
            }
    }

    [Fact]
    public void MenuTheme_DoesNotRepeatWithinAMinute()
    {
        // A touch of the pointer now and then, as a player reading the menu: left alone, it starts a demo.
        var (run, wav) = Recorder.Record("""
            at 20 pointer 600 700 move
            at 45 pointer 610 700 move
            at 70 pointer 600 700 move
            at 95 pointer 610 700 move
            at 100 quit
            """, "MainMenu", null, ("PrivacyPolicy", 1));
        using (run)
        {
            // At 6 kHz, averaged down: an exact repeat still correlates fully.
            const int factor = 8;
            int rate = wav.Rate / factor;
            Assert.Equal("MainMenu", run.Runtime.Scenes.ActiveScene?.name);
            Assert.DoesNotContain(run.Log.Lines, l => l.Contains("Demo:"));
            var left = Spectrum.Decimated(wav.Channel(0, 0, 100), factor);
            foreach (double at in (double[])[3, 14, 27])
            {
                Assert.True(wav.RmsDb(at, at + 4) > -40, $"the menu is quiet from {at} s");
                double best = Spectrum.BestRepeat(left, (int)(at * rate), 4 * rate, 2 * rate, 60 * rate);
                Assert.True(best < 0.9, $"the 4 s from {at} s come back with a correlation of {best:F3} within a minute");
            }
        }
    }

    [Fact]
    public void MenuRecording_UnderTheFixedClock_RepeatsSampleForSample_WithTheThemeFromTheFirstFrame()
    {
        // The theme is made on a worker; a run under the fixed clock waits for it rather than start it late.
        var (a, first) = Recorder.Record("at 3 quit", "MainMenu", null, ("PrivacyPolicy", 1));
        var (b, second) = Recorder.Record("at 3 quit", "MainMenu", null, ("PrivacyPolicy", 1));
        using (a) using (b)
        {
            Assert.True(first.Samples.AsSpan().SequenceEqual(second.Samples), "two runs of the menu sound different");
            Assert.True(first.RmsDb(0, 0.5) > -45, $"the theme has not begun by half a second: {first.RmsDb(0, 0.5):F1} dBFS");
        }
    }

    [Fact]
    public void MissionTheme_AndItsFightLayer_DoNotRepeatWithinAMinute_AndRunTheSameLength()
    {
        var theme = MusicBank.MakePlayTheme();
        var fight = MusicBank.MakePlayIntense();
        Assert.Equal(theme.Samples.Length, fight.Samples.Length);
        Assert.True(theme.length > 64f, $"the theme loops after {theme.length:F1} s");
        foreach (var clip in (Veltravor.Engine.AudioClip[])[theme, fight])
        {
            // Played round twice, as the loop is heard.
            var twice = clip.Samples.Concat(clip.Samples).Select(v => v / 32768f).ToArray();
            var x = Spectrum.Decimated(twice, 4);
            int rate = clip.SampleRate / 4;
            // Every part of the loop, as a player comes into it anywhere.
            for (double at = 0; at + 4 < clip.length; at += 6)
            {
                double best = Spectrum.BestRepeat(x, (int)(at * rate), 4 * rate, 2 * rate, 60 * rate);
                Assert.True(best < 0.9, $"{clip.name}: the 4 s from {at} s come back with a correlation of {best:F3} within a minute");
            }
        }
    }

    // Each sound at the volume the game plays it at, against the mission music at its own: how far over or under it
    // sits, in dB of loudness. Music alike; voices about level with it; blasts over it but not by much; engines and
    // shots under it; the interface lowest.
    [Theory]
    [InlineData(ClipNames.MenuTheme, 1.0, -1.5, 1.5)]
    [InlineData(ClipNames.Hustle, 1.0, -1.5, 1.5)]
    [InlineData(ClipNames.PoliceSiren, 1.0, -8, -2)]
    [InlineData(ClipNames.Blast, 0.7, -2, 5)]
    [InlineData(ClipNames.VehicleExplosion, 1.0, -2, 5)]
    [InlineData(ClipNames.MissileExplosion, 0.9, -2, 5)]
    [InlineData(ClipNames.OhNo, 0.4, -3, 4)]
    [InlineData(ClipNames.Success, 0.7, -3, 4)]
    [InlineData(ClipNames.Failure, 0.7, -3, 4)]
    [InlineData(ClipNames.Click, 0.7, -12, -3)]
    [InlineData(ClipNames.WindowOpen, 0.6, -12, -3)]
    [InlineData(ClipNames.TruckEngine, 0.4, -8, 0)]
    [InlineData(ClipNames.Idle, 0.3, -10, -2)]
    [InlineData(ClipNames.HelicopterRotor, 0.55, -8, 0)]
    [InlineData(ClipNames.MachineGun, 0.35, -12, 0)]
    [InlineData(ClipNames.MissileLaunch, 0.6, -10, 0)]
    public void EachKindOfSound_SitsInItsRange_AgainstTheMissionMusic(string name, double volume, double low, double high)
    {
        using var rig = new Shell.ShellRig();
        float Heard(string clip)
        {
            var c = rig.Runtime.Clips.Find(clip)!;
            return Synth.Loudness(c.Samples.Select(v => v / 32768f).ToArray(), c.SampleRate);
        }
        double music = Heard(ClipNames.PlayTheme), it = Heard(name) + 20 * Math.Log10(volume);
        Assert.InRange(it - music, low, high);
    }

    [Fact]
    public void MenuClick_IsHeardUnderTheMusic_AndPeaksNoHigherThanIt()
    {
        (string, int)[] prefs = [("PrivacyPolicy", 1)];
        var (with, clicked) = Recorder.Record("at 10.5 click #Rateus\nat 12 quit", "MainMenu", null, prefs);
        var (without, plain) = Recorder.Record("at 12 quit", "MainMenu", null, prefs);
        using (with) using (without)
        {
            var click = Recorder.Difference(clicked, plain);
            double music = Synth.Loudness(plain.Channel(0, 2, 10), plain.Rate), tick = Synth.Loudness(click.Channel(0, 10.4, 11), click.Rate);
            Assert.InRange(music, MixLevels.Music - 3, MixLevels.Music + 3);
            Assert.InRange(tick - music, -14, -3);
            Assert.True(click.Peak(10.4, 11) <= plain.Peak(2, 10), $"the click peaks at {click.Peak(10.4, 11):F3}, the music at {plain.Peak(2, 10):F3}");
        }
    }
}
