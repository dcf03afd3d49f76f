using System.Diagnostics;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// A screen of the test's own: a fresh Xvfb for each test, so window tests run side by side without sharing a
/// screen, the focus or the keyboard. Where there is no Xvfb, tests take the one shared display in turn instead.
/// Every game or tool a window test starts goes through <see cref="ApplyTo"/>.
/// </summary>
public static class PrivateDisplay
{
    private static readonly AsyncLocal<string?> CurrentName = new();
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    /// <summary>The running test's display (":N"), or null when it uses the inherited one.</summary>
    public static string? Current => CurrentName.Value;

    /// <summary>Points a child process at the test's display.</summary>
    public static void ApplyTo(ProcessStartInfo info)
    {
        if (Current is not { } name) return;
        info.Environment["DISPLAY"] = name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
    }

    internal static Server? Begin()
    {
        var server = Server.TryStart();
        if (server == null) SharedDisplay.Wait();
        CurrentName.Value = server?.Name;
        return server;
    }

    internal static void End(Server? server)
    {
        CurrentName.Value = null;
        if (server == null) SharedDisplay.Release();
        else server.Dispose();
    }

    /// <summary>One Xvfb, on the first free display number, the size xvfb-run gives.</summary>
    internal sealed class Server : IDisposable
    {
        private readonly Process _process;

        private Server(Process process, string name)
        {
            _process = process;
            Name = name;
        }

        public string Name { get; }

        public static Server? TryStart()
        {
            if (!OperatingSystem.IsLinux()) return null;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // -displayfd: it finds a free number itself and prints it once it takes connections.
            foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]) info.ArgumentList.Add(a);
            Process? p;
            try { p = Process.Start(info); }
            catch (System.ComponentModel.Win32Exception) { return null; }
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
                return null;
            }
            return new Server(p, ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.Kill();
                _process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
