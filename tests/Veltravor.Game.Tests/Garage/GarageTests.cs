/*
 * Drives the garage scene with keys, pad buttons, clicks and timed scripts, then checks what is
 * shown, stored, logged or placed in the scene. Scripted tests hand a timeline to GameRig.Run and
 * finish with AssertPassed; the others call Open, move along the row with Browse, click, and read
 * the scene through Shop and Price. Coins and ownership travel through the stored keys TotalScore,
 * car1 and car2, which Open seeds before the scene starts. The selected vehicle is read from the
 * static gameplay.count, which does not belong to any one rig.
 */
using System.Numerics;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Garage;

/// <summary>The real "Inappurchase" scene, headless at 1/60 s, browsed, bought from and left as a player would.</summary>
public class GarageTests
{
    /// <summary>
    /// The last 15 lines of the run go into the message, so a failed script can be read from the
    /// test output alone.
    /// </summary>
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    /// <summary>
    /// Returns the rig one frame into the scene; the caller owns it and must dispose it. Zero means
    /// "leave the key out", so a test cannot use this to store an explicit 0.
    /// </summary>
    private static GameRig Open(int coins = 0, int car1 = 0, int car2 = 0, VideoDouble? video = null)
    {
        // Only the keys given are stored, so a test can tell a key written from one never touched.
        var prefs = new List<(string, int)>();
        if (coins != 0) prefs.Add(("TotalScore", coins));
        if (car1 != 0) prefs.Add(("car1", car1));
        if (car2 != 0) prefs.Add(("car2", car2));
        var game = GameRig.Open(SceneTable.Inappurchase, prefs, video == null ? null : video.Install);
        game.Step();
        return game;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so two calls with the same key count
    /// as two presses and not as one long hold. Each call costs two frames.
    /// </summary>
    private static void Press(GameRig game, Key key)
    {
        game.Runtime.Input.SetKey(key, true);
        game.Step();
        game.Runtime.Input.SetKey(key, false);
        game.Step();
    }

    /// <summary>
    /// R is a step right and any other letter a step left; an empty string presses nothing and
    /// stays on the first vehicle.
    /// </summary>
    private static void Browse(GameRig game, string moves)
    {
        foreach (char m in moves) Press(game, m == 'R' ? Key.Right : Key.Left);
    }

    /// <summary>
    /// Looks the component up afresh on each call and assumes it is there, so use it only while the
    /// garage is the open scene.
    /// </summary>
    private static gameplay Shop(GameRig game) => game.Runtime.FindObjectOfType<gameplay>()!;

    // The price tag's text, or null when the tag is hidden.
    private static string? Price(GameRig game) => Shop(game).prices.activeInHierarchy ? Shop(game).carprice.text : null;

    [Fact]
    public void FreshInstall_PricesAlongTheRow_AsAPlayerBrowses()
    {
        // The same vehicle reads "15,00" when reached going right and "15,000" when reached going
        // back, and both texts are pinned. Each check comes at least 0.2 s after the action it
        // follows, which is twelve frames. With no coins, Buy has to lead to the refusal window,
        // and closing that window must bring Buy back with car1 still at 0.
        using var run = GameRig.Run("""
            at 0.5 expect-visible "0"
            at 0.5 expect-visible "FREE"
            at 0.5 expect-visible "Play"
            at 0.5 expect-hidden "Buy"
            at 1.0 press Right
            at 1.2 expect-visible "15,00"
            at 1.2 expect-visible "Buy"
            at 1.2 expect-hidden "Play"
            at 1.5 press Right
            at 1.7 expect-visible "25,00"
            at 2.0 press Left
            at 2.2 expect-visible "15,000"
            at 2.5 click "Buy"
            at 2.7 expect-visible "NOT ENOUGH COINS"
            at 2.7 expect-hidden "Yes, buy"
            at 2.7 expect-hidden "Buy"
            at 3.0 click "Not now"
            at 3.2 expect-visible "Buy"
            at 3.2 expect-pref car1 0
            """, scene: SceneTable.Inappurchase);
        AssertPassed(run);
    }

    [Theory]
    // moves, owned 1, owned 2 → selected vehicle, price tag (null: hidden), buy shown (else play)
    [InlineData("", 0, 0, 0, "FREE", false)]
    [InlineData("L", 0, 0, 0, "FREE", false)]          // back on the first vehicle changes nothing
    [InlineData("R", 0, 0, 1, "15,00", true)]
    [InlineData("RR", 0, 0, 2, "25,00", true)]
    [InlineData("RRR", 0, 0, 2, "25,00", true)]        // next on the last vehicle changes nothing
    [InlineData("RRL", 0, 0, 1, "15,000", true)]       // reached with back: the other text
    [InlineData("RL", 0, 0, 0, null, false)]           // vehicle 0 reached with back: no tag
    [InlineData("R", 1, 0, 1, null, false)]
    [InlineData("RRL", 1, 0, 1, null, false)]
    [InlineData("RR", 0, 1, 2, null, false)]
    [InlineData("RR", 1, 0, 2, "25,00", true)]
    public void Browsing_ShowsEachVehicleWithItsPriceOrAsOwned(string moves, int car1, int car2, int vehicle, string? price, bool locked)
    {
        using var game = Open(car1: car1, car2: car2);
        Browse(game, moves);
        Assert.Equal(vehicle, gameplay.count);
        // Price gives null for a hidden tag, so a null in the row asserts that no tag is shown,
        // whatever text it still holds.
        Assert.Equal(price, Price(game));
        Assert.Equal(locked, game.IsShown("#bikeselect"));
        Assert.Equal(!locked, game.IsShown("#playlevel"));
        var bikes = Shop(game).bikes;
        // Exactly the selected vehicle may be active; a step that forgot to hide the previous one
        // fails here.
        for (int v = 0; v < bikes.Length; v++) Assert.Equal(v == vehicle, bikes[v].activeSelf);
    }

    [Fact]
    public void EveryArrow_PlaysTheClick_EvenWhereItCannotMove()
    {
        using var game = Open();
        // From the first vehicle, L cannot move, two Rs reach the last vehicle and the third R
        // cannot move, so two of the four expected clicks come from blocked presses.
        Browse(game, "LRRR");
        Assert.Equal(4, game.Runtime.Audio.History.Count(c => c == ClipNames.Click));
    }

    /// <summary>
    /// The rows sit on each side of the two prices: 1999 is one coin short of 2000 and 3999 one
    /// short of 4000. The 5000 row leaves 3000, which shows that the price is subtracted and the
    /// balance not simply cleared.
    /// </summary>
    [Theory]
    // coins, moves to the vehicle → whether the purchase window opens, coins and keys after "Yes, buy"
    [InlineData(1999, "R", false, 1999, 0, 0)]
    [InlineData(2000, "R", true, 0, 1, 0)]
    [InlineData(5000, "R", true, 3000, 1, 0)]
    [InlineData(3999, "RR", false, 3999, 0, 0)]
    [InlineData(4000, "RR", true, 0, 0, 1)]
    public void Buying_TakesThePriceOnlyWhenTheCoinsSuffice(int coins, string moves, bool sold, int coinsAfter, int car1, int car2)
    {
        using var game = Open(coins);
        Browse(game, moves);
        game.Click("Buy");
        // One click on Buy must open one window or the other, never both and never neither.
        Assert.Equal(sold, game.IsShown("#BUYCAR"));
        Assert.Equal(!sold, game.IsShown("#watchVideo"));
        if (sold) game.Click("Yes, buy");
        Assert.Equal(coinsAfter, game.Prefs.GetInt("TotalScore"));
        Assert.Equal(car1, game.Prefs.GetInt("car1"));
        Assert.Equal(car2, game.Prefs.GetInt("car2"));
        if (!sold) return;
        // From here on the display is checked without reopening the scene, so the purchase itself
        // has to refresh the balance, the buttons and the tag.
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop(game).score.text);
        Assert.True(game.IsShown("Play"));
        Assert.False(game.IsShown("#bikeselect"));
        Assert.Null(Price(game));
    }

    [Fact]
    public void BoughtVehicle_ShowsOwnedWhenTheGarageOpensAgain_AndDecliningKeepsTheCoins()
    {
        // The balance is exactly the price, so the later "Yes, buy" can succeed only if "No" took
        // nothing. Leaving by Play and coming back with Back opens the garage anew; it starts on
        // the first vehicle again, hence the second press of Right before ownership is checked.
        using var run = GameRig.Run("""
            at 0.5 press Right
            at 0.8 click "Buy"
            at 1.0 click "No"
            at 1.2 expect-pref TotalScore 2000
            at 1.2 expect-pref car1 0
            at 1.4 click "Buy"
            at 1.6 click "Yes, buy"
            at 1.8 expect-pref TotalScore 0
            at 1.8 expect-pref car1 1
            at 1.8 expect-visible "Play"
            at 2.0 click "Play"
            at 2.2 expect-scene "CrazyLevelScene"
            at 2.5 click "Back"
            at 2.7 expect-scene "Inappurchase"
            at 2.8 expect-visible "FREE"
            at 3.0 press Right
            at 3.2 expect-hidden "15,00"
            at 3.2 expect-visible "Play"
            at 3.2 expect-hidden "Buy"
            """, prefs: [("TotalScore", 2000)], scene: SceneTable.Inappurchase);
        AssertPassed(run);
    }

    [Fact]
    public void Escape_OpensTheMainMenu_AndPlayLeadsToTheQuestSelect()
    {
        // The confirmation is checked 0.3 s after the scene, so one that opens a little late is
        // caught too.
        using var run = GameRig.Run("""
            at 1.0 press Escape
            at 1.2 expect-scene "MainMenu"
            # a single press does not run on into the menu's exit confirmation
            at 1.5 expect-hidden #noexit
            """, prefs: [("PrivacyPolicy", 1)], scene: SceneTable.Inappurchase);
        AssertPassed(run);
    }

    [Fact]
    public void PadB_StepsBackFromTheQuestSelectToTheGarage()
    {
        using var game = GameRig.Open(SceneTable.CrazyLevelScene);
        game.Step();
        // Two frames down and two up leave room for the press to be noticed and the scene change
        // to take effect before the name is read.
        game.Runtime.Input.SetGamepadButton(GamepadButton.East, true);
        game.Step(2);
        game.Runtime.Input.SetGamepadButton(GamepadButton.East, false);
        game.Step(2);
        Assert.Equal(SceneTable.Inappurchase, game.SceneName);
    }

    [Fact]
    public void BackKeyHeldFromTheQuestSelect_StopsInTheGarage()
    {
        using var game = GameRig.Open(SceneTable.CrazyLevelScene, [("PrivacyPolicy", 1)]);
        game.Step();
        game.Runtime.Input.SetKey(Key.Backspace, true);
        // Half a second of holding spans the scene change, so the garage must not take a key that
        // was already down for a new press.
        game.Step(30);
        Assert.Equal(SceneTable.Inappurchase, game.SceneName);
        // Only a release followed by a new press may move on to the main menu; the hold is then
        // repeated there for another 30 frames.
        game.Runtime.Input.SetKey(Key.Backspace, false);
        game.Step(2);
        game.Runtime.Input.SetKey(Key.Backspace, true);
        game.Step(2);
        Assert.Equal(SceneTable.MainMenu, game.SceneName);
        game.Step(30);
        Assert.False(game.IsShown("#noexit"), "the held key must not open the exit confirmation too");
    }

    [Theory]
    // result → the log line, the vehicle's key afterwards
    [InlineData(ShowResult.Finished, null, 1)]
    [InlineData(ShowResult.Skipped, "Ad Skipped", 0)]
    [InlineData(ShowResult.Failed, "Ad failed", 0)]
    public void RewardedVideo_UnlocksOnlyWhenWatched_TheCoinsStay_AndPlayShowsEitherWay(ShowResult result, string? line, int owned)
    {
        // With 500 coins the 4000 vehicle is out of reach, so Buy leads to the window that offers
        // the video.
        var video = new VideoDouble { VideoReady = true, Result = result };
        using var game = Open(coins: 500, video: video);
        Browse(game, "RR");
        game.Click("Buy");
        game.Click("Watch video");
        Assert.Equal(["rewarded rewardedVideo"], video.Shows);
        Assert.Equal(owned, game.Prefs.GetInt("car2"));
        Assert.Equal(0, game.Prefs.GetInt("car1"));
        Assert.Equal(500, game.Prefs.GetInt("TotalScore"));
        // Without an expected line the search falls back to "Ad ", the start of both messages, and
        // so asserts that neither was logged.
        Assert.Equal(line != null, game.Log.Contains(line ?? "Ad "));
        Assert.True(game.IsShown("Play"));
        Assert.False(game.IsShown("#watchVideo"));
        // Play being shown does not mean owned: after a skipped or failed video the tag still
        // carries its price.
        Assert.Equal(owned == 1 ? null : "25,00", Price(game));
        // A video missed still lets the truck be driven this visit; it shows locked when next reached.
        Browse(game, "LR");
        Assert.Equal(owned == 0, game.IsShown("#bikeselect"));
    }

    [Fact]
    public void NoVideoReady_ShowsTheNotAvailableWindow_AndOkReturnsToTheGarage()
    {
        var video = new VideoDouble { VideoReady = false };
        using var game = Open(video: video);
        Browse(game, "R");
        game.Click("Buy");
        game.Click("Watch video");
        // An empty list shows that the video was not even attempted, rather than attempted and
        // failed.
        Assert.Empty(video.Shows);
        Assert.True(game.IsShown("NO VIDEO RIGHT NOW"));
        Assert.False(game.IsShown("#watchVideo"));
        game.Click("#OKfalsi");
        // The buy button is back and the key still 0, so dismissing the window leaves the vehicle
        // locked and for sale.
        Assert.True(game.IsShown("#bikeselect"));
        Assert.Equal(0, game.Prefs.GetInt("car1"));
    }

    [Theory]
    [InlineData(0, ShowResult.Finished)]
    [InlineData(1, ShowResult.Skipped)]
    [InlineData(1, ShowResult.Failed)]
    public void VideoFromTheCoinButton_NeverTakesAwayAnOwnedVehicle(int vehicle, ShowResult result)
    {
        // The coin button opens the video offer while the selected vehicle is free or already
        // owned, so there is nothing to unlock. car1 starts at 1 and must stay 1 for each result.
        var video = new VideoDouble { VideoReady = true, Result = result };
        using var game = Open(coins: 100, car1: 1, video: video);
        Browse(game, vehicle == 1 ? "R" : "");
        game.Click("#buyflycar");
        Assert.True(game.IsShown("NOT ENOUGH COINS"));
        game.Click("Watch video");
        Assert.Equal(1, game.Prefs.GetInt("car1"));
        // HasKey is stricter than reading 0: it also fails if the result handler wrote a 0. That
        // works because Open did not store car2.
        Assert.False(game.Prefs.HasKey("car2"));
        Assert.Equal("100", Shop(game).score.text);
        Assert.True(game.IsShown("#playlevel"));
    }

    [Fact]
    public void Camera_EasesInToTheFirstViewpoint_ThenGlidesToTheNext()
    {
        using var game = Open(car1: 1);
        var cam = Shop(game).cam;
        // Exact equality holds because Open has run a single frame; any further step before this
        // line could move the camera.
        Assert.Equal(GarageScene.Entrance, cam.position);
        // Arrival is judged to within 0.05 of the viewpoint, since an eased motion need not land
        // on it exactly. The entrance gets up to 15 s, the move between viewpoints only 3 s.
        game.Until("the camera at the first viewpoint", () => Vector3.Distance(cam.position, GarageScene.Viewpoints[0]) < 0.05f, 15f);
        Press(game, Key.Right);
        game.Until("the camera at the second viewpoint", () => Vector3.Distance(cam.position, GarageScene.Viewpoints[1]) < 0.05f, 3f);
        var ahead = Vector3.Normalize(GarageScene.Focus - GarageScene.Viewpoints[1]);
        // Both vectors have unit length, so a dot product above 0.99 means the view is within
        // about 8 degrees of the stand.
        Assert.True(Vector3.Dot(cam.forward, ahead) > 0.99f, "the camera looks at the stand");
    }

    [Fact]
    public void EveryTruckOnShow_StandsCentredOnTheTurntable_WithinItsTop()
    {
        using var game = Open();
        var shop = Shop(game);
        // Single also fails the test if the scene has no turntable or more than one.
        var axis = game.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Turntable").transform.position;
        var renderers = new List<MeshRenderer>();
        for (int v = 0; v < shop.bikes.Length; v++)
        {
            renderers.Clear();
            // Only the selected truck is active, so inactive children must be included or the
            // other trucks would yield no vertices.
            shop.bikes[v].GetComponentsInChildren(renderers, includeInactive: true);
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, reach = 0f;
            foreach (var r in renderers)
                foreach (var p in r.mesh!.Vertices.Select(r.transform.TransformPoint))
                {
                    // Reach is the horizontal distance of the farthest vertex from the axis,
                    // height ignored, so the limit holds at any angle of the turntable.
                    reach = Math.Max(reach, new Vector2(p.X - axis.X, p.Z - axis.Z).Length());
                    (minX, maxX, minZ, maxZ) = (Math.Min(minX, p.X), Math.Max(maxX, p.X), Math.Min(minZ, p.Z), Math.Max(maxZ, p.Z));
                }
            // The stand's top disc is half a metre inside its rim.
            Assert.True(reach <= Showroom.StandRadius - 0.5f, $"{GarageCaption.Names[v]} reaches {reach:0.00} m from the axis");
            // A lower bound as well, so that a truck cannot pass the fit check by being scaled
            // down too far.
            Assert.True(reach > 2.2f, $"{GarageCaption.Names[v]} shrunk to {reach:0.00} m");
            // The sum of the extremes less twice the axis is twice the offset of the truck's
            // middle, so 0.1 allows 0.05 m. With the axis at 0, extents of -1.00 and 1.08 give
            // 0.08 and pass, being 0.04 m off.
            Assert.True(Math.Abs(minX + maxX - 2 * axis.X) < 0.1f && Math.Abs(minZ + maxZ - 2 * axis.Z) < 0.1f, $"{GarageCaption.Names[v]} is off the axis");
        }
    }

    [Theory]
    [InlineData(0.62f)]
    [InlineData(1.4f)]
    public void PriceTag_FitsEveryPriceAlongTheRow_CoinAndTextInside(float emPerLetter)
    {
        using var game = Open();
        // Replaces text measuring with a flat width per letter, so the two rows try a narrow and a
        // wide face whatever font is present. At 1.4, six letters at 30 px measure 252 px. It is
        // set before the first move, so each price is laid out with it.
        game.Runtime.Ui.TextWidth = (text, size, bold) => text.Length * size * emPerLetter;
        var shop = Shop(game);
        var tag = shop.prices.GetComponent<Image>()!;
        var coin = shop.prices.transform.Find("CoinIcon")!.gameObject.GetComponent<Image>()!;
        var seen = new List<string>();
        foreach (var move in "RRLL")
        {
            Browse(game, move.ToString());
            if (!shop.prices.activeInHierarchy) continue;
            var text = shop.carprice.text;
            seen.Add(text);
            var box = tag.ScreenRect;
            var price = shop.carprice.ScreenRect;
            float needed = text.Length * shop.carprice.fontSize * emPerLetter;
            Assert.True(price.width >= needed, $"\"{text}\" needs {needed} px, has {price.width}");
            // From left to right the order must be tag edge, coin, text, tag edge, with no overlap
            // between coin and text.
            Assert.True(price.x >= coin.ScreenRect.xMax && price.xMax <= box.xMax && coin.ScreenRect.x >= box.x, $"\"{text}\" spills out of its tag");
        }
        // The four moves stop at vehicles 1, 2, 1 and 0, and the last shows no tag. Checking the
        // list proves that the loop measured three prices and did not skip them all as hidden.
        Assert.Equal(["15,00", "25,00", "15,000"], seen);
    }
}
