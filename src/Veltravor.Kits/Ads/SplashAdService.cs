namespace Veltravor.Kits.Ads;

public enum SplashAdType { Automatic, Fullpage, Video }

/// <summary>The splash service.</summary>
public interface SplashAdService
{
    /// <summary>Shows a splash advert with the given configuration (null = the default).</summary>
    void ShowSplash(string? configuration = null);
    /// <summary>Shows the default advert; the returned handle may be null.</summary>
    object? ShowDefaultAd(SplashAdType type = SplashAdType.Automatic, string? tag = null);
}
