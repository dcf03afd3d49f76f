using Veltravor.Engine;

namespace Veltravor.Desktop.Platform;

/// <summary>
/// The desktop's answers to what the game asks of the phone: store and web links go to the desktop's opener (or are
/// shown when there is none), sharing copies the text to the clipboard and shows it, quitting sets the flag the
/// frame loop reads. The window owns it and takes its notices and clipboard text each frame.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly Log _log;
    private readonly ILinkLauncher _launcher;
    private Notice? _pendingNotice;
    private string? _pendingClipboard;

    public DesktopAppServices(Log log, ILinkLauncher? launcher = null)
    {
        _log = log;
        _launcher = launcher ?? new SystemLinkLauncher();
    }

    public RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public bool isEditor => false;

    /// <summary>A desktop window has no orientation; kept so the game can set and read it.</summary>
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        _log.Info("Quit requested");
        QuitRequested = true;
    }

    public void OpenURL(string url)
    {
        if (!UrlPolicy.IsAllowed(url)) { _log.Warning("Refused to open link: " + UrlPolicy.Describe(url)); return; }
        _log.Info("Open URL: " + url);
        var target = ForDesktop(url);
        if (!_launcher.TryOpen(target, out var problem))
        {
            _log.Warning($"Could not open the link ({problem}); showing it instead");
            _pendingNotice = new Notice("Open this link in your browser", "", target);
        }
    }

    public void Share(string subject, string body)
    {
        _log.Info("Share: " + subject);
        _pendingClipboard = body;
        _pendingNotice = new Notice("Copied to clipboard", subject, body);
    }

    /// <summary>A desktop has no store app: store links open the store's web page instead.</summary>
    public static string ForDesktop(string url)
    {
        const string details = "market://details?", search = "market://search?q=";
        if (url.StartsWith(details, StringComparison.OrdinalIgnoreCase))
            return "https://play.google.com/store/apps/details?" + url[details.Length..];
        if (url.StartsWith(search, StringComparison.OrdinalIgnoreCase))
            return "https://play.google.com/store/search?c=apps&q=" + Uri.EscapeDataString(Uri.UnescapeDataString(url[search.Length..]));
        return url;
    }

    /// <summary>The newest notice to show, once; the window takes it.</summary>
    public Notice? TakeNotice()
    {
        var n = _pendingNotice;
        _pendingNotice = null;
        return n;
    }

    /// <summary>Text waiting to go to the clipboard, once; the window puts it there (the clipboard belongs to the window).</summary>
    public string? TakeClipboardText()
    {
        var t = _pendingClipboard;
        _pendingClipboard = null;
        return t;
    }
}
