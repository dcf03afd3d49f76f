using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>What the real game sounds like, heard through --audio-out in headless runs with the fixed clock.</summary>
[Collection("Game scenes")]
public sealed class AudioOutTests
{
    private const int FramesPerGameFrame = 800;

    private static (ScriptedRun run, WavFile wav) Record(string script, string scene, params (string, int)[] prefs)
    {
        string path = Path.Combine(Path.GetTempPath(), $"veltravor-{Guid.NewGuid():N}.wav");
        var run = GameRig.Run(script, prefs: prefs, scene: scene, extraArgs: ["--audio-out", path]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        var wav = WavFile.Read(path);
        File.Delete(path);
        return (run, wav);
    }

    [Fact]
    public void MenuClick_IsInTheMixWithinAFrameOfTheClick()
    {
        const double clickAt = 10.5;
        var (with, clicked) = Record($"at {clickAt} click #Rateus\nat 11.5 quit", "MainMenu", ("PrivacyPolicy", 1));
        var (without, plain) = Record("at 11.5 quit", "MainMenu", ("PrivacyPolicy", 1));
        using (with) using (without)
        {
            Assert.Equal(plain.Samples.Length, clicked.Samples.Length);
            int first = Enumerable.Range(0, plain.Samples.Length).First(i => plain.Samples[i] != clicked.Samples[i]) / 2;
            // The frame that runs the click mixes its sound from that frame's first sample.
            Assert.InRange(first, (int)(clickAt * 48000) - FramesPerGameFrame, (int)(clickAt * 48000) + 2 * FramesPerGameFrame);
            // (The click's own attack begins at zero, so the first changed sample may be one or two in.)
            Assert.True(first % FramesPerGameFrame < 4, $"the click starts {first % FramesPerGameFrame} frames into its buffer");
            Assert.True(clicked.Peak(first / 48000.0, first / 48000.0 + 0.05) > 0.05f);
        }
    }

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

    [Fact]
    public void PauseWindow_HoldsTheSirenFadeWhereItIs_AndTheFadeGoesOnAfterResume()
    {
        var (run, wav) = Record("""
            at 2.3 click #startok
            at 5 press Escape
            at 8 click #resume
            at 12 quit
            """, "MainScene", ("Quest", 1), ("Tutorial", 0));
        using (run)
        {
            double siren = wav.RmsDb(3.0, 4.0), early = wav.RmsDb(5.2, 6.0), late = wav.RmsDb(7.0, 7.8), after = wav.RmsDb(10.5, 11.5);
            Assert.True(Math.Abs(early - late) < 0.75, $"the level moved during the pause: {early:F1} then {late:F1} dB");
            Assert.True(siren > early + 1, $"the fade had not begun before the pause: {siren:F1} then {early:F1} dB");
            Assert.True(after < late - 1.5, $"the fade did not go on after the pause: {late:F1} then {after:F1} dB");
        }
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
            // The clock ran 200 s from the scene's start, standing still while the start window showed (2 s to 2.3 s).
            Assert.InRange(best / 60.0, 200.25, 200.4);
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

    private static WavFile Difference(WavFile a, WavFile b)
    {
        Assert.Equal(a.Samples.Length, b.Samples.Length);
        var d = new short[a.Samples.Length];
        for (int i = 0; i < d.Length; i++) d[i] = (short)Math.Clamp(a.Samples[i] - b.Samples[i], short.MinValue, short.MaxValue);
        return WavFile.Of(d, a.Rate, a.Channels);
    }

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
