using Veltravor.Desktop.CommandLine;

namespace Veltravor.Desktop.Hosting;

/// <summary>The whole run from a command line to an exit code; usable in-process (no process exit, nothing static).</summary>
public static class GameApp
{
    public static int Run(IReadOnlyList<string> args, GameAppHooks? hooks = null)
    {
        using var result = RunKeepingRuntime(args, hooks ?? new GameAppHooks());
        return result.ExitCode;
    }

    /// <summary>Runs to the end and hands back the session, its engine still readable; the caller disposes it.</summary>
    public static GameRunResult RunKeepingRuntime(IReadOnlyList<string> args, GameAppHooks hooks)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            hooks.Error.WriteLine($"Veltravor: {parsed.Error}. See --help.");
            return new GameRunResult(ExitCodes.BadCommandLine, null);
        }
        StartTrace.Mark("parsed");
        var options = parsed.Options!;
        if (options.Help)
        {
            hooks.Out.WriteLine(CommandLineParser.Usage);
            return new GameRunResult(ExitCodes.Ok, null);
        }

        var session = GameSession.Open(options, hooks, out int code);
        if (session == null) return new GameRunResult(code, null);
        while (session.RunFrame()) { }
        return new GameRunResult(session.Finish(), session);
    }
}
