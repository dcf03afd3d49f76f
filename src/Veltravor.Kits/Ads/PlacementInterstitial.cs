namespace Veltravor.Kits.Ads;

/// <summary>An interstitial of the placement service, loaded once and shown at most once.</summary>
public interface PlacementInterstitial : IDisposable
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? ImpressionLogged;
    event Action? Clicked;
    event Action? Closed;
    /// <summary>The full-screen view went away (closed or not).</summary>
    event Action? ViewDestroyed;
    void Load();
    void Show();
}
