using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>
/// The interstitial the mission's Start shows, on the real scene: its "Close" is usable exactly when the countdown
/// says so, and the back key, pressed over and over, closes it at its first chance and not a frame before.
/// </summary>
public sealed class AdvertCloseTimingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)]
    public void Interstitial_BackKeyPressedThroughout_ClosesOnlyOnceTheCountdownHasEnded(float frameSeconds)
    {
        using var folder = new TempFolder();
        string script = folder.File("clock.script");
        File.WriteAllText(script, $"at 0 frame-time {frameSeconds.ToString("R", CultureInfo.InvariantCulture)}\nat 3600 quit\n");
        using var game = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 0)], null, "--ads", "always", "--input-script", script);
        game.Until("the start window", () => game.IsShown("Start"), 6f);
        var overlay = game.Runtime.Service<AdNetwork>().Overlay;
        game.Click("Start");
        game.Until("the advert", () => overlay.IsShowing, 2f);
        Assert.Equal(AdFormat.Interstitial, overlay.Format);

        var countdowns = new List<string>();
        bool closeWasShown = false, down = false;
        float shownFor = 0f;
        for (int frame = 0; frame < 600 && overlay.IsShowing; frame++)
        {
            // What the last drawn frame showed: the countdown's number, or Close, never both.
            string? countdown = ShownText(game, "Close in ");
            bool close = game.Shown("Close") != null;
            Assert.False(close && countdown != null, $"\"{countdown}\" beside Close at {overlay.Elapsed:0.000} s");
            if (countdown != null)
            {
                countdowns.Add(countdown);
                int left = int.Parse(countdown["Close in ".Length..], CultureInfo.InvariantCulture);
                Assert.Equal((int)MathF.Ceiling(AdOverlay.InterstitialCloseAfter - overlay.Elapsed), left);
                Assert.InRange(left, 1, 3);
            }
            else Assert.True(close, $"neither the countdown nor Close at {overlay.Elapsed:0.000} s");
            Assert.Equal(overlay.Elapsed >= AdOverlay.InterstitialCloseAfter, close);

            down = !down;
            game.Key(Key.Escape, down);
            shownFor = overlay.Elapsed;
            game.Step();
            if (!overlay.IsShowing)
            {
                Assert.True(closeWasShown || close, $"closed by the back key while it showed \"{countdown}\"");
                Assert.True(down, "closed on a frame the key was not pressed in");
            }
            closeWasShown = close;
        }
        Assert.False(overlay.IsShowing);
        Assert.Equal(["Close in 3", "Close in 2", "Close in 1"], countdowns.Distinct());
        // The first press after Close showed took it: at most two frames (one to go up, one to go down) later.
        Assert.InRange(shownFor, AdOverlay.InterstitialCloseAfter, AdOverlay.InterstitialCloseAfter + 2.5f * Math.Min(frameSeconds, 1f / 3f));
    }

    private static string? ShownText(GameRig game, string prefix)
    {
        foreach (var e in game.Runtime.Ui.FreshDrawList())
            if (e is Text t && t.IsShown && t.text.StartsWith(prefix, StringComparison.Ordinal)) return t.text;
        return null;
    }
}
