using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>
/// A minute-long stretch of a mission as a player plays it, heard through --audio-out: the start, a drive, shots, the
/// pause window from 20 s to 26 s, then more driving. Recorded once for the tests that listen to it.
/// </summary>
public sealed class MissionRecording : IDisposable
{
    public const double PauseFrom = 20, PauseTo = 26, End = 40;

    private readonly ScriptedRun _run;

    public MissionRecording()
    {
        (_run, Wav) = Recorder.Record($"""
            at 2.3 click #startok
            at 3 key W down
            at 10 key W up
            at 10.5 hold Space 0.4
            at 12 key W down
            at 19 key W up
            at {PauseFrom} press Escape
            at {PauseTo} click #resume
            at 27 key W down
            at 37 key W up
            at {End} quit
            """, "MainScene", null, ("Quest", 1), ("Tutorial", 0));
    }

    internal WavFile Wav { get; }

    public void Dispose() => _run.Dispose();
}
