using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>A splash service that only counts what it is asked.</summary>
internal sealed class CountingSplash : SplashAdService
{
    public List<string?> Splashes { get; } = new();

    public void ShowSplash(string? configuration = null) => Splashes.Add(configuration);

    public object? ShowDefaultAd(SplashAdType type = SplashAdType.Automatic, string? tag = null) => null;
}
