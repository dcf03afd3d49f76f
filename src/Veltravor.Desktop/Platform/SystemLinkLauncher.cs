using System.ComponentModel;
using System.Diagnostics;

namespace Veltravor.Desktop.Platform;

/// <summary>
/// Opens links with the desktop's opener (xdg-open, open, explorer), started directly with the link as its one
/// argument: no shell ever sees the text, so nothing in a link can run as a command.
/// </summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    private readonly string? _opener;

    public SystemLinkLauncher() : this(FindOpener(Environment.GetEnvironmentVariable("PATH"))) { }
    public SystemLinkLauncher(string? opener) => _opener = opener;

    public string? Opener => _opener;

    public static string? OpenerName =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The opener's full path, found on <paramref name="path"/> (macOS and Windows also look in their system folders).</summary>
    public static string? FindOpener(string? path)
    {
        var name = OpenerName;
        if (name == null) return null;
        var dirs = new List<string>();
        if (!string.IsNullOrEmpty(path)) dirs.AddRange(path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        if (OperatingSystem.IsMacOS()) dirs.Add("/usr/bin");
        if (OperatingSystem.IsWindows()) dirs.Add(Environment.GetFolderPath(Environment.SpecialFolder.Windows));
        foreach (var d in dirs)
        {
            // A relative PATH entry (".") would let a file in the working folder pose as the opener.
            if (!Path.IsPathRooted(d)) continue;
            try
            {
                var candidate = Path.Combine(d, name);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    public bool TryOpen(string url, out string problem)
    {
        if (_opener == null) { problem = "no " + OpenerName + " found"; return false; }
        try
        {
            var psi = new ProcessStartInfo(_opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            problem = "";
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problem = Path.GetFileName(_opener) + " could not be started: " + e.Message;
            return false;
        }
    }
}
