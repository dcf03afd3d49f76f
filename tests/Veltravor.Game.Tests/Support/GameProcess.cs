using System.Collections.Concurrent;
using System.Diagnostics;

namespace Veltravor.Game.Tests.Support;

/// <summary>The built executable running as its own process, as a player starts it; its output read as it comes.</summary>
public sealed class GameProcess : IDisposable
{
    // Only a guard against a hung child; nothing is measured against it.
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();

    public GameProcess(string home, params string[] args) : this(home, null, args) { }

    /// <summary>The same, with extra variables in the child's environment (a fault to inject, say).</summary>
    public GameProcess(string home, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltravor.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Never the player's own data folder.
        info.Environment["XDG_DATA_HOME"] = home;
        info.Environment["HOME"] = home;
        Window.PrivateDisplay.ApplyTo(info);
        if (environment != null) foreach (var (name, value) in environment) info.Environment[name] = value;
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) => Received(e.Data);
        _process.ErrorDataReceived += (_, e) => Received(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The process id (the window's _NET_WM_PID).</summary>
    public int Id => _process.Id;

    /// <summary>Everything printed so far, stdout and stderr.</summary>
    public string Output => string.Join("\n", _all);

    /// <summary>Waits for a printed line containing <paramref name="text"/>; fails the test if none comes.</summary>
    public void WaitForLine(string text)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)) && line.Contains(text, StringComparison.Ordinal)) return;
            if (_process.HasExited && _lines.Count == 0) break;
        }
        Assert.Fail($"no line with \"{text}\" came; output:\n{Output}");
    }

    /// <summary>Waits for the exit and gives the exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), "the game did not exit; output:\n" + Output);
        _process.WaitForExit(); // the output is read to its end
        return _process.ExitCode;
    }

    /// <summary>Ends it at once, as a crash or the task manager would.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        Assert.True(_process.WaitForExit(Patience), "the game would not die");
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _lines.Dispose();
    }

    private void Received(string? line)
    {
        if (line == null) return;
        _all.Enqueue(line);
        _lines.Add(line);
    }
}
