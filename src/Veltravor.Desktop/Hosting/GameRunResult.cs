namespace Veltravor.Desktop.Hosting;

/// <summary>How a run ended, and the finished session (null when it never started) for assertions.</summary>
public sealed class GameRunResult(int exitCode, GameSession? session) : IDisposable
{
    public int ExitCode { get; } = exitCode;
    public GameSession? Session { get; } = session;
    public void Dispose() => Session?.Dispose();
}
