using Veltravor.Desktop.Hosting;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>What a whole run left behind: exit code, log, saved state and the engine (still readable).</summary>
public sealed class ScriptedRun(GameRunResult result, CapturedLog log, TempFolder folder, string errors) : IDisposable
{
    public int ExitCode => result.ExitCode;
    public IReadOnlyList<string> Lines => log.Lines;
    public CapturedLog Log => log;
    /// <summary>What went to the error stream before the log existed (bad options, no display).</summary>
    public string ErrorOutput => errors;
    public GameSession Session => result.Session ?? throw new InvalidOperationException($"The run never started (exit code {ExitCode}): {errors}");
    public Runtime Runtime => Session.Runtime;
    public Preferences Prefs => Runtime.Prefs;
    public string? Failure => result.Session?.Failure;
    public long Frames => result.Session?.FramesRun ?? 0;
    public string DataDir => folder.Path;

    public void Dispose()
    {
        result.Dispose();
        folder.Dispose();
    }
}
