/*
 * Checks how DesktopAppServices turns requests to open a link, share text or quit into log lines,
 * notices, clipboard text and a flag, and how SystemLinkLauncher finds and runs the system's link
 * opener. The service tests pass in a launcher that records each link and succeeds or fails as
 * told, and they read the log through a sink that fills a list. The launcher tests work on real
 * temporary folders and, on Linux, a real script named xdg-open. xUnit builds a new instance for
 * each case, so recorded lines do not carry over between cases.
 */
using Veltravor.Desktop.Platform;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

public sealed class DesktopServicesTests
{
    private sealed class FakeLauncher(bool works) : ILinkLauncher
    {
        public List<string> Opened { get; } = new();
        public bool TryOpen(string url, out string problem)
        {
            Opened.Add(url);
            // The failure text is what the no-opener test later looks for inside the logged
            // warning, so the two must change together.
            problem = works ? "" : "no xdg-open found";
            return works;
        }
    }

    private readonly Log _log = new();
    private readonly List<(LogLevel level, string line)> _lines = new();

    /// <summary>
    /// The sink keeps the level beside the text, so a test can tell a warning from an ordinary
    /// line.
    /// </summary>
    public DesktopServicesTests() => _log.AddSink((l, s) => _lines.Add((l, s)));

    [Theory]
    [InlineData("https://example.com/game", "https://example.com/game")]
    [InlineData("http://example.com/?a=1&b=2", "http://example.com/?a=1&b=2")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://search?q=pub: Quillmoor", "https://play.google.com/store/search?c=apps&q=pub%3A%20Quillmoor")]
    public void OpenURL_AllowedLink_HandedToTheOpener(string url, string opened)
    {
        var launcher = new FakeLauncher(works: true);
        var app = new DesktopAppServices(_log, launcher);
        app.OpenURL(url);
        Assert.Equal([opened], launcher.Opened);
        // The log holds the link as the game asked for it, even where the launcher received a
        // rewritten one.
        Assert.Contains(_lines, l => l.line == "Open URL: " + url);
        Assert.Null(app.TakeNotice());
    }

    /// <summary>
    /// The third link has an accepted scheme but carries a line break, so the scheme alone does not
    /// let a link through.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.com/\n; rm -rf ~")]
    [InlineData("")]
    public void OpenURL_RefusedLink_NeverReachesTheOpener(string url)
    {
        var launcher = new FakeLauncher(works: true);
        var app = new DesktopAppServices(_log, launcher);
        app.OpenURL(url);
        Assert.Empty(launcher.Opened);
        Assert.Contains(_lines, l => l.level == LogLevel.Warning && l.line.StartsWith("Refused to open link", StringComparison.Ordinal));
    }

    [Fact]
    public void OpenURL_NoOpener_LinkShownInAPanelInstead()
    {
        var app = new DesktopAppServices(_log, new FakeLauncher(works: false));
        app.OpenURL("https://example.com/more-games");
        var notice = app.TakeNotice();
        Assert.NotNull(notice);
        Assert.Equal("https://example.com/more-games", notice.Body);
        Assert.Contains(_lines, l => l.level == LogLevel.Warning && l.line.Contains("no xdg-open found", StringComparison.Ordinal));
        Assert.Null(app.TakeNotice()); // shown once
    }

    [Fact]
    public void Share_Text_GoesToTheClipboardAndAPanelOnce()
    {
        var app = new DesktopAppServices(_log, new FakeLauncher(true));
        app.Share("My score", "I scored 1200 in Veltravor");
        Assert.Equal("I scored 1200 in Veltravor", app.TakeClipboardText());
        var notice = app.TakeNotice();
        Assert.Equal(new Notice("Copied to clipboard", "My score", "I scored 1200 in Veltravor"), notice);
        // Taking the clipboard text empties it, so a second take gives null.
        Assert.Null(app.TakeClipboardText());
        Assert.Contains(_lines, l => l.line == "Share: My score");
    }

    [Fact]
    public void Quit_SetsTheFlagTheLoopReads()
    {
        var app = new DesktopAppServices(_log, new FakeLauncher(true));
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer, app.platform);
    }

    [PlatformFact(TestPlatforms.Linux, "the launcher runs xdg-open")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SystemLauncher_LinkWithShellCharacters_ArrivesAsOneArgument()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veltravor-opener-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var record = Path.Combine(dir, "args.txt");
        var opener = Path.Combine(dir, "xdg-open");
        // The script writes its argument count and first argument to a temporary name and then
        // renames it, so the wait below cannot see a half-written record.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The missing folder comes first to show that the search moves on to the next entry.
        Assert.Equal(opener, SystemLinkLauncher.FindOpener("/nonexistent" + Path.PathSeparator + dir));
        const string url = "https://example.com/?q=a b;touch /tmp/pwned&x=$(id)";
        Assert.True(new SystemLinkLauncher(opener).TryOpen(url, out _));
        // The opener is a separate process that may still be running when TryOpen returns, so this
        // waits up to 200 × 25 ms, about 5 seconds.
        for (int i = 0; i < 200 && !File.Exists(record); i++) Thread.Sleep(25);
        Assert.Equal(["1", url], File.ReadAllLines(record));
    }

    [Fact]
    public void SystemLauncher_OpenerInARelativePathEntry_IsNotTaken()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vt-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, SystemLinkLauncher.OpenerName!), "#!/bin/sh\n");
            // Both calls name the same existing file, so the relative form of the entry alone
            // decides that it is passed over.
            Assert.Null(SystemLinkLauncher.FindOpener(Path.GetRelativePath(Environment.CurrentDirectory, dir)));
            Assert.Equal(Path.Combine(dir, SystemLinkLauncher.OpenerName!), SystemLinkLauncher.FindOpener(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void SystemLauncher_NoOpener_SaysSo()
    {
        // Linux looks only on the PATH it is given (macOS and Windows add their system folders).
        if (OperatingSystem.IsLinux()) Assert.Null(SystemLinkLauncher.FindOpener("/nonexistent-dir" + Path.PathSeparator));
        Assert.False(new SystemLinkLauncher(opener: null).TryOpen("https://example.com", out var problem));
        Assert.Contains("no ", problem, StringComparison.Ordinal);
    }
}
