/*
 * Stands in for a placement advert so that tests decide its outcome and timing. Events are raised
 * synchronously inside the calls, so handlers must be attached before Load or they miss the
 * result. A non-null failWith makes each Load fail with that text.
 */
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>A placement interstitial that loads or fails at once, counts shows and disposals, and closes on demand.</summary>
internal sealed class FakePlacementInterstitial(string placementId, string? failWith) : PlacementInterstitial
{
    public string PlacementId { get; } = placementId;
    public int Shows { get; private set; }
    public int Disposals { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? ImpressionLogged;
    public event Action? Clicked;
    public event Action? Closed;
    public event Action? ViewDestroyed;

    public void Load()
    {
        if (failWith != null) FailedToLoad?.Invoke(failWith);
        else Loaded?.Invoke();
    }

    public void Show()
    {
        Shows++;
        ImpressionLogged?.Invoke();
    }

    public void Click() => Clicked?.Invoke();
    /// <summary>
    /// Closing raises Closed before ViewDestroyed, whereas LoseView raises ViewDestroyed alone.
    /// </summary>
    public void Close() { Closed?.Invoke(); ViewDestroyed?.Invoke(); }
    public void LoseView() => ViewDestroyed?.Invoke();
    public void Dispose() => Disposals++;
}
