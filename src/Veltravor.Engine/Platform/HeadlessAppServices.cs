/*
 * Keeps requests in memory to be read back: both lists grow in call order, and QuitRequested stays
 * true once set, so whoever runs the loop has to poll it.
 */
namespace Veltravor.Engine;

/// <summary>App services with no desktop behind them: links and shares are logged and recorded, quitting sets a flag.</summary>
public sealed class HeadlessAppServices(Log log) : IAppServices
{
    public List<string> OpenedUrls { get; } = new();
    public List<(string subject, string body)> Shares { get; } = new();
    public RuntimePlatform platform => RuntimePlatform.Headless;
    public bool isEditor => false;
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool QuitRequested { get; private set; }

    public void OpenURL(string url)
    {
        // Returning here keeps refused links out of OpenedUrls; Describe cuts the logged text to
        // 80 characters and turns control characters into '?'.
        if (!UrlPolicy.IsAllowed(url)) { log.Warning("Refused to open link: " + UrlPolicy.Describe(url)); return; }
        log.Info("Open URL: " + url);
        OpenedUrls.Add(url);
    }

    public void Quit() { log.Info("Quit requested"); QuitRequested = true; }

    public void Share(string subject, string body)
    {
        log.Info("Share: " + subject);
        Shares.Add((subject, body));
    }
}
