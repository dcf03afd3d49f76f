namespace Veltravor.Kits.Ads;

/// <summary>Rewarded and plain videos.</summary>
public interface VideoAdService
{
    void Initialize(string gameId);
    /// <summary>Whether a video can be shown now for the placement (null = the default placement).</summary>
    bool IsReady(string? placement = null);
    /// <summary>Shows a video with no result wanted.</summary>
    void Show(string? placement = null);
    /// <summary>Shows a video; exactly one result arrives after it closes.</summary>
    void Show(string placement, Action<ShowResult> onResult);
}
