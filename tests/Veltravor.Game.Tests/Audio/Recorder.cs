using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>Plays a script in the real game headless under the fixed clock and hands back what --audio-out wrote.</summary>
internal static class Recorder
{
    public static (ScriptedRun run, WavFile wav) Record(string script, string scene, Action<Runtime>? install, params (string, int)[] prefs)
    {
        string path = Path.Combine(Path.GetTempPath(), $"veltravor-{Guid.NewGuid():N}.wav");
        var run = GameRig.Run(script, prefs: prefs, scene: scene, install: install, extraArgs: ["--audio-out", path]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        var wav = WavFile.Read(path);
        File.Delete(path);
        return (run, wav);
    }

    /// <summary>Sample by sample, what one run added to the other.</summary>
    public static WavFile Difference(WavFile a, WavFile b)
    {
        Assert.Equal(a.Samples.Length, b.Samples.Length);
        var d = new short[a.Samples.Length];
        for (int i = 0; i < d.Length; i++) d[i] = (short)Math.Clamp(a.Samples[i] - b.Samples[i], short.MinValue, short.MaxValue);
        return WavFile.Of(d, a.Rate, a.Channels);
    }
}
