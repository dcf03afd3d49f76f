/*
 * Leaves a mission by each Road under several advert settings and then watches the next scene
 * frame by frame for a banner. Adverts can come up at many points on the way, so Settle and
 * CloseAny clear them while the game is stepped; without that an advert would take the clicks
 * meant for the game's windows. The last test does the same for the banner that AdPlacementHub
 * shows itself, which is looked up among the persistent objects and not through the banner
 * service.
 */
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>
/// The banner belongs to the mission: by every road out of one it is gone in the next scene, and stays gone there
/// (a banner still loading when the player left never turns up later), with adverts always ready and at random.
/// </summary>
public sealed class BannerLifetimeTests
{
    public enum Road { PauseMainMenu, FailureMenu, SuccessQuestList, SkipByVideo, Restart }

    /// <summary>
    /// Each road is run four times, once with adverts always ready and once for each of three
    /// seeds, which makes 5 * 4 = 20 cases. The 0 beside "always" is a filler, since the seed is
    /// passed on only for "random".
    /// </summary>
    public static TheoryData<Road, string, int> Cases()
    {
        var data = new TheoryData<Road, string, int>();
        foreach (var road in Enum.GetValues<Road>())
        {
            data.Add(road, "always", 0);
            foreach (int seed in new[] { 3, 11, 29 }) data.Add(road, "random", seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryRoadOutOfAMission_LeavesNoBannerBehind(Road road, string ads, int seed)
    {
        var args = new List<string> { "--ads", ads };
        if (ads == "random") args.AddRange(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        using var game = GameRig.Open("MainScene", [("PrivacyPolicy", 1), ("Quest", 0), ("Tutorial", 0)], null, [.. args]);
        var banner = (SimulatedBannerService)AdServices.Of(game.Runtime).Banner;
        var overlay = game.Runtime.Service<AdNetwork>().Overlay;
        var park = game.Find<parking>();

        game.Until("the start window", () => game.IsShown("#startok"), 4f);
        game.Click("#startok");
        Settle(game, overlay, 1f);
        // Leaves time after the last advert closed, because input just after one goes is still
        // held back from the game.
        game.RunFor(0.3f);
        // Only "always" promises a banner. At random it may have failed to load, and the case then
        // checks only that none turns up later.
        if (ads == "always") Assert.True(banner.IsBannerShown, "the mission's banner is up in play");

        // A restart is watched in "Loading", the scene between the two missions, since the mission
        // that follows has a banner of its own. The skip by video and the success window both lead
        // to the quest select.
        string destination = road switch
        {
            Road.PauseMainMenu => "MainMenu",
            Road.FailureMenu => "MainMenu",
            Road.Restart => "Loading",
            _ => "CrazyLevelScene",
        };
        switch (road)
        {
            case Road.PauseMainMenu:
                game.Press(Key.Escape);
                game.Click("#MainMenu");
                break;
            case Road.Restart:
                game.Press(Key.Escape);
                game.Click("#Resrat");
                break;
            case Road.FailureMenu or Road.SkipByVideo:
                // Both roads start from a failed mission and part at the failure window: one takes
                // its menu button, the other the skip offer and its video.
                park.PlayerHealth = 0f;
                game.Until("the failure window", () => game.IsShown("#Resrat"), 6f);
                if (road == Road.FailureMenu) { game.Click("#MainMenu"); break; }
                game.Click("#skip");
                game.Click("#" + nameof(watchvideo.watchVideo));
                break;
            case Road.SuccessQuestList:
                park.Updateplayer(1);
                // The condition also acts: each time it is polled it closes whatever advert can be
                // closed. It holds only once the window is open and nothing lies over it.
                game.Until("the success window", () => { CloseAny(game, overlay); return park.success.activeSelf && !overlay.IsShowing; }, 12f);
                // A click in the moment after an advert went is still the advert's.
                game.RunFor(0.3f);
                game.Click("#nextLevel");
                break;
        }
        if (road == Road.SkipByVideo)
            game.Until("the video's end", () => { CloseAny(game, overlay); return game.SceneName == destination || !overlay.IsShowing; }, 12f);
        // With no video or interstitial ready the skip offer stays: the road out is then the failure window's menu.
        if (road == Road.SkipByVideo && game.SceneName == "MainScene")
        {
            game.RunFor(0.3f);
            game.Click("#skipno");
            game.Click("#MainMenu");
            destination = "MainMenu";
        }
        game.Until("the next scene", () => game.SceneName == destination, 3f);

        // Watches for up to five seconds, long enough for a slow banner load to end. It stops
        // early when the scene changes by itself, as "Loading" does when the mission opens again.
        for (int i = 0; i < 5 * GameRig.FramesPerSecond && game.SceneName == destination; i++)
        {
            Assert.False(banner.IsBannerShown, $"the banner is up in {game.SceneName}, {i} frames after leaving the mission");
            CloseAny(game, overlay);
            game.Step();
        }
    }

    [Fact]
    public void HubsOwnBanner_AskedForInAMission_GoesWithIt()
    {
        using var game = GameRig.Open("MainScene", [("PrivacyPolicy", 1), ("Quest", 0), ("Tutorial", 0)], null, "--ads", "always");
        game.Until("the start window", () => game.IsShown("#startok"), 4f);
        game.Find<AdPlacementHub>().RequestBanner();
        // The banner must be seen up before leaving, or its absence afterwards would prove
        // nothing.
        game.Until("the hub's banner", () => game.Runtime.Scenes.Persistent.AllObjects.Any(o => o.name == "AdvertBannerView" && o.activeSelf), 3f);

        game.Press(Key.Escape);
        game.Click("#MainMenu");
        game.Until("the main menu", () => game.SceneName == "MainMenu", 3f);
        game.RunFor(2f);
        Assert.DoesNotContain(game.Runtime.Scenes.Persistent.AllObjects, o => o.name == "AdvertBannerView" && o.activeSelf);
    }

    // Plays on for a while, closing what advert comes up as soon as it can be closed.
    private static void Settle(GameRig game, AdOverlay overlay, float seconds)
    {
        // Runs for at least the given time and then on for as long as an advert is up. An advert
        // that cannot be closed would make this endless, so it fails after 30 seconds' worth of
        // frames.
        for (int i = 0; i < seconds * GameRig.FramesPerSecond || overlay.IsShowing; i++)
        {
            CloseAny(game, overlay);
            game.Step();
            if (i > 30 * GameRig.FramesPerSecond) Assert.Fail("an advert never offered to close");
        }
    }

    private static void CloseAny(GameRig game, AdOverlay overlay)
    {
        // Does nothing while the advert has no close button yet, so callers repeat it every frame.
        if (overlay.IsShowing && game.IsShown("#CloseAdvert")) game.Click("#CloseAdvert");
    }
}
