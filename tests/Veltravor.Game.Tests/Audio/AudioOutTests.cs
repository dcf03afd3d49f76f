using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>What the real game sounds like, heard through --audio-out in headless runs with the fixed clock.</summary>
public sealed class AudioOutTests
{
    private const int FramesPerGameFrame = 800;

    private static (ScriptedRun run, WavFile wav) Record(string script, string scene, params (string, int)[] prefs) =>
        Record(script, scene, null, prefs);

    private static (ScriptedRun run, WavFile wav) Record(string script, string scene, Action<Veltravor.Engine.Runtime>? install, params (string, int)[] prefs) =>
        Recorder.Record(script, scene, install, prefs);

    [Theory]
    [InlineData("MainMenu", 10.5, "Play")]
    [InlineData("Inappurchase", 1.0, "Play")]
    [InlineData("CrazyLevelScene", 1.0, "Back")]
    [InlineData("CrazyLevelScene", 1.0, "Quest 1")]
    public void ClickOnAControlThatChangesTheScene_IsHeard(string scene, double clickAt, string label)
    {
        (string, int)[] prefs = [("PrivacyPolicy", 1), ("Tutorial", 1)];
        var (with, clicked) = Record($"at {clickAt} click \"{label}\"\nat {clickAt + 0.5} quit", scene, prefs);
        var (without, plain) = Record($"at {clickAt + 0.5} quit", scene, prefs);
        using (with) using (without)
        {
            Assert.NotEqual(scene, with.Runtime.Scenes.ActiveScene?.name);
            double added = Difference(clicked, plain).RmsDb(clickAt, clickAt + 0.15);
            Assert.True(added > -40, $"the click added {added:F1} dBFS");
        }
    }

    [Fact]
    public void MissionWithNoInput_IsNeverSilent_NeverClips_AndKeepsStepWithGameFrames()
    {
        var (run, wav) = Record("at 12 quit", "MainScene", ("Quest", 1), ("Tutorial", 0));
        using (run)
        {
            Assert.Equal(2, wav.Channels);
            Assert.Equal(48000, wav.Rate);
            Assert.Equal(run.Frames * FramesPerGameFrame, wav.Frames);
            for (double t = 0.25; t < 11.5; t += 0.5)
                Assert.True(wav.RmsDb(t, t + 0.5) > -45, $"near silence at {t} s: {wav.RmsDb(t, t + 0.5):F1} dB");
            // The limiter holds every sample at or under -1 dBFS.
            Assert.True(wav.Peak(0, 12) <= 0.8913f, $"peak {wav.Peak(0, 12)}");
        }
    }

    // The same run with the siren made silent: the difference of the two mixes is the siren alone.
    private static (WavFile siren, WavFile rest) SirenApart(string script)
    {
        (string, int)[] prefs = [("Quest", 1), ("Tutorial", 0)];
        var (withRun, with) = Record(script, "MainScene", prefs);
        var (withoutRun, without) = Record(script, "MainScene", runtime =>
        {
            var siren = runtime.Clips.Find(Veltravor.Game.Content.ClipNames.PoliceSiren)!;
            runtime.Clips.Add(new Veltravor.Engine.AudioClip(siren.name, new short[siren.Samples.Length], siren.SampleRate));
        }, prefs);
        using (withRun) using (withoutRun) return (Difference(with, without), without);
    }

    [Fact]
    public void PauseWindow_HoldsTheSirenFadeWhereItIs_AndTheFadeGoesOnAfterResume()
    {
        var (siren, _) = SirenApart("""
            at 2.3 click #startok
            at 5 press Escape
            at 8 click #resume
            at 12 quit
            """);
        double loud = siren.RmsDb(3.0, 4.0), early = siren.RmsDb(5.2, 6.0), late = siren.RmsDb(7.0, 7.8), after = siren.RmsDb(8.6, 9.4);
        Assert.True(Math.Abs(early - late) < 0.75, $"the level moved during the pause: {early:F1} then {late:F1} dB");
        Assert.True(loud > early + 1, $"the fade had not begun before the pause: {loud:F1} then {early:F1} dB");
        Assert.True(after < late - 1.5, $"the fade did not go on after the pause: {late:F1} then {after:F1} dB");
        Assert.True(siren.RmsDb(11, 12) < -80, "the siren is still heard once its fade is over");
    }

    [Fact]
    public void Siren_IsNoLouderThanTheMissionAroundIt()
    {
        var (siren, rest) = SirenApart("at 2.3 click #startok\nat 5 quit");
        // The siren's first two seconds, before its fade, against the music and the world it plays over.
        double wail = siren.RmsDb(2.4, 4.3), mission = rest.RmsDb(2.4, 4.3);
        Assert.InRange(wail - mission, -8, 1);
    }

    [Fact]
    public void TimeRunningOut_PutsTheFailureSoundIntoTheMix_AtTheFrameTheMissionFails_ThenTheGameOverLoop()
    {
        var (run, wav) = Record("at 2.3 click #startok\nat 207 quit", "MainScene", ("Quest", 1), ("Tutorial", 0));
        using (run)
        {
            var park = run.Runtime.FindObjectOfType<Veltravor.Game.missions.parking>(includeInactive: true)!;
            Assert.True(park.failed.activeSelf);
            var failure = Resampled(run.Runtime.Clips.Find(Veltravor.Game.Content.ClipNames.Failure)!, wav.Rate);
            // The failure is heard where the clip lines up best with the mix: on a frame's first sample, as the clock ran out.
            int best = -1;
            double bestScore = 0;
            for (int frame = 198 * 60; frame < 206 * 60; frame++)
            {
                double score = Match(wav, frame * FramesPerGameFrame, failure);
                if (score > bestScore) { bestScore = score; best = frame; }
            }
            Assert.True(bestScore > 0.6, $"the failure sound is not in the mix (best match {bestScore:F2})");
            // The clock ran 200 s from the start control (2.3 s).
            Assert.InRange(best / 60.0, 202.25, 202.4);
            // The game-over loop with the failure window, 2 s later.
            Assert.True(wav.RmsDb(205, 206.5) > -40, $"{wav.RmsDb(205, 206.5):F1} dB under the failure window");
        }
    }

    [Fact]
    public void ShotAndMissile_AreInTheMixWhereTheScriptFiresThem_AndTheMissileBursts()
    {
        // Into car form first: in robot form the fire key is also the robot's punch.
        const string start = "at 2.3 click #startok\nat 2.6 press T\n";
        var (firedRun, fired) = Record(start + "at 4 hold Space 0.05\nat 6 press Q\nat 6.5 hold Space 0.05\nat 11 quit", "MainScene", ("Quest", 1), ("Tutorial", 0));
        var (quietRun, quiet) = Record(start + "at 6 press Q\nat 11 quit", "MainScene", ("Quest", 1), ("Tutorial", 0));
        using (firedRun) using (quietRun)
        {
            // The runs are the same but for the shots, and the mix is far below the limiter: the difference is what they added.
            var added = Difference(fired, quiet);
            int first = Enumerable.Range(0, added.Samples.Length).First(i => added.Samples[i] != 0) / 2;
            Assert.InRange(first / 48000.0, 4.0 - 1 / 60.0, 4.0 + 1 / 60.0);
            var clips = firedRun.Runtime.Clips;
            var (gunAt, gun) = BestMatch(added, Resampled(clips.Find(Veltravor.Game.Content.ClipNames.MachineGun)!, added.Rate), 3.8, 4.4);
            var (launchAt, launch) = BestMatch(added, Resampled(clips.Find(Veltravor.Game.Content.ClipNames.MissileLaunch)!, added.Rate), 6.3, 6.9);
            var (burstAt, burst) = BestMatch(added, Resampled(clips.Find(Veltravor.Game.Content.ClipNames.MissileExplosion)!, added.Rate), 6.6, 10.5);
            Assert.True(gun > 0.9 && Math.Abs(gunAt - first / 48000.0) < 1e-9, $"gun: match {gun:F2} at {gunAt:F3} s");
            Assert.True(launch > 0.7 && Math.Abs(launchAt - 6.5) <= 1 / 60.0, $"missile launch: match {launch:F2} at {launchAt:F3} s");
            Assert.True(burst > 0.5 && burstAt > launchAt, $"missile burst: match {burst:F2} at {burstAt:F3} s");
            Assert.True(fired.Peak(0, 11) <= 0.8913f, $"peak {fired.Peak(0, 11)}");
        }
    }

    private static WavFile Difference(WavFile a, WavFile b) => Recorder.Difference(a, b);

    // The game frame (a frame's first sample) from which the clip lines up best with the left channel, and how well.
    private static (double seconds, double score) BestMatch(WavFile w, float[] clip, double from, double to)
    {
        double best = 0; int at = 0;
        for (int frame = (int)(from * 60); frame < (int)(to * 60); frame++)
        {
            double score = Match(w, frame * FramesPerGameFrame, clip);
            if (score > best) { best = score; at = frame; }
        }
        return (at / 60.0, best);
    }

    private static float[] Resampled(Veltravor.Engine.AudioClip clip, int rate)
    {
        var o = new float[(int)((long)clip.Samples.Length * rate / clip.SampleRate)];
        for (int i = 0; i < o.Length; i++)
        {
            double at = (double)i * clip.SampleRate / rate;
            int k = (int)at;
            float a = clip.Samples[k] / 32768f, b = k + 1 < clip.Samples.Length ? clip.Samples[k + 1] / 32768f : 0f;
            o[i] = a + (b - a) * (float)(at - k);
        }
        return o;
    }

    // Normalised correlation of the left channel from a frame on with the clip.
    private static double Match(WavFile w, int start, float[] clip)
    {
        double dot = 0, ww = 0, cc = 0;
        for (int i = 0; i < clip.Length && start + i < w.Frames; i++)
        {
            double x = w.Samples[2 * (start + i)] / 32768.0, c = clip[i];
            dot += x * c; ww += x * x; cc += c * c;
        }
        return ww > 0 && cc > 0 ? dot / Math.Sqrt(ww * cc) : 0;
    }
}
