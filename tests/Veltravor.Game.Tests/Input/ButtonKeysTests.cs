/*
 * Walks through the game's screens by name and tests the key shown on each button. Reach opens a
 * screen and hands back a Screen that owns the running game; Reachable lists the buttons a player
 * can use there, and AllButtons lists every button so that stray clicks are noticed. The main
 * theory first reads the keys, then opens the screen again for each key and presses it. The flight
 * options are drawn through Gui rather than as Button objects, so they have a test of their own.
 */
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// Every button a player can reach on the real screens shows a key, no two share one, and pressing the key presses
/// that button and nothing else.
/// </summary>
public sealed class ButtonKeysTests
{
    /// <summary>
    /// Compared by text with the names in Screens, so both must be spelled alike. The pause and the
    /// skip offer are not here because the player opens them.
    /// </summary>
    private static readonly string[] ComesUpInPlay = ["briefing", "tutorial", "rate prompt", "success", "failure"];

    // The controls page's binding rows are reached by the ring: a key of their own would be one less to bind.
    private static bool Keyless(Button b) => b.Operation.StartsWith("Rebind", StringComparison.Ordinal);

    /// <summary>
    /// A new name needs an arm in Reach or a case in Mission. A name known to neither ends as plain
    /// play of quest 0, which would pass for the screen meant.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "privacy policy", "main menu", "exit window", "options", "graphics page", "controls page",
        "garage", "buy window", "not enough coins", "no video", "quest select",
        "briefing", "tutorial", "playing", "flying", "pause", "rate prompt", "success", "failure", "skip offer",
        "interstitial advert", "video advert",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryReachableButton_HasAKeyOfItsOwn_WhichPressesItAlone(string screen)
    {
        // Plain values are kept rather than the buttons, because the game they belong to is
        // disposed before the keys are pressed.
        List<(string label, string operation, Key key)> buttons;
        using (var game = Reach(screen))
        {
            var reachable = Reachable(game.Rig);
            Assert.NotEmpty(reachable);
            Assert.All(reachable.Where(b => !Keyless(b)), b => Assert.True(b.shortcut != Key.None, $"\"{b.label}\" ({b.Operation}) shows no key"));
            var keyed = reachable.Where(b => b.shortcut != Key.None).ToList();
            // Grouped by Same, so one button on Escape and another on the back key count as a
            // clash.
            var clashes = keyed.GroupBy(b => Same(b.shortcut)).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(b => $"\"{b.label}\"")));
            Assert.True(!clashes.Any(), $"one key for {string.Join("; ", clashes)}");
            buttons = [.. keyed.Select(b => (b.label, b.Operation, b.shortcut))];
            // A window that comes up by itself mid-play takes no key the player may still be driving or flying with.
            if (ComesUpInPlay.Contains(screen))
            {
                // A new table holds the default bindings, so the check is made against the default
                // keys of every action.
                var bindings = new shell.ControlBindings();
                var playKeys = shell.ControlBindings.Actions.SelectMany(a => bindings.Keys(a.Name)).ToHashSet();
                Assert.All(keyed, b => Assert.False(playKeys.Contains(b.shortcut), $"\"{b.label}\" takes {b.shortcut}, a key of play"));
            }
        }

        // Each key on a fresh copy of the screen, since a press leaves it.
        foreach (var (label, operation, key) in buttons)
        {
            using var game = Reach(screen);
            var clicked = new List<string>();
            // Listens on hidden and covered buttons too, so a key that also reaches something
            // behind the window shows up as a second click.
            foreach (var b in AllButtons(game.Rig))
            {
                var name = $"\"{b.label}\" ({b.Operation})";
                b.Clicked += () => clicked.Add(name);
            }
            // A shortcut shown as the back key is pressed as Escape, its counterpart on the
            // keyboard.
            game.Rig.Press(key == Key.Back ? Key.Escape : key);
            // Comparing the whole list catches a key that does nothing, one that clicks twice and
            // one that clicks another button as well.
            Assert.Equal([$"\"{label}\" ({operation})"], clicked);
        }
    }

    [Fact]
    public void FailureWindow_PlayedWithKeysAlone_SkipOfferKeptReplayAndTheMenu()
    {
        // After the start no key is pressed until the quest has failed by itself. X then opens the
        // skip offer, N turns it down, K keeps the replay and M leaves for the menu.
        using var run = GameRig.Run("""
            at 2.5 press Enter
            at 2.8 expect-hidden "Start"
            at 206 expect-visible "MISSION FAILED"
            at 206.1 press X
            at 206.4 expect-visible "SKIP THIS QUEST?"
            at 206.5 press N
            at 206.8 expect-hidden "SKIP THIS QUEST?"
            at 206.9 press K
            at 207.2 expect-visible "Replay kept"
            at 207.3 press M
            at 208.5 expect-scene "MainMenu"
            at 208.6 quit
            """, prefs: [("PrivacyPolicy", 1), ("Quest", 1), ("Tutorial", 0)], scene: "MainScene");
        Assert.True(run.ExitCode == Desktop.Hosting.ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        // The stored quest 1 counts from 0, so the file carries 02. A second kept file would fail
        // this too.
        Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, "replays"), "kept-quest-02-*.rec"));
    }

    [Fact]
    public void FlightOptions_EveryButtonShowsAKey_WhichDoesWhatTheButtonDoesAndNothingElse()
    {
        string[] keyed;
        using (var m = MissionScene.Playing(quest: 1))
        {
            m.Press(Key.H);
            // These buttons exist only as draw commands of the current frame, so they are read
            // from there while the options opened by H are showing.
            var buttons = m.Runtime.Gui.Commands.Where(c => c.kind == Gui.Kind.Button).ToList();
            Assert.Equal(4, buttons.Count);
            Assert.All(buttons, c => Assert.True(c.key != Key.None, $"\"{c.text}\" shows no key"));
            Assert.Equal(buttons.Count, buttons.Select(c => c.key).Distinct().Count());
            // Stored as "label=key" to outlive this scene; the loop below splits at the first
            // equals sign, so a label must not contain one.
            keyed = [.. buttons.Select(c => c.text + "=" + c.key)];
        }
        foreach (var entry in keyed)
        {
            var (label, key) = (entry[..entry.IndexOf('=')], Enum.Parse<Key>(entry[(entry.IndexOf('=') + 1)..]));
            // A fresh scene for each key keeps one changed option from affecting the next
            // comparison.
            using var m = MissionScene.Playing(quest: 1);
            m.Press(Key.H);
            var before = Options(m);
            m.Press(key);
            var after = Options(m);
            // All four options are compared, so a key that changes none, or two at once, fails.
            var changed = before.Keys.Where(k => before[k] != after[k]).ToList();
            // The label tells which option should change. Whatever is not the gyroscope, simple
            // control or the view is taken for the weapon button, so a new option needs a case
            // here.
            string expected = label.StartsWith("Gyroscope", StringComparison.Ordinal) ? "gyroscope"
                : label.StartsWith("Simple", StringComparison.Ordinal) ? "simple"
                : label.Contains("View", StringComparison.Ordinal) ? "view" : "weapon";
            Assert.Equal([expected], changed);
        }
    }

    /// <summary>
    /// Turns switches into 0 or 1 beside the two numbers, so that one comparison serves all four.
    /// </summary>
    private static Dictionary<string, int> Options(MissionScene m)
    {
        var c = m.Runtime.FindObjectOfType<vehicle.PlayerControllers>()!;
        var weapons = m.Runtime.FindObjectOfType<Kits.Flight.WeaponController>()!;
        var camera = m.Runtime.FindObjectOfType<vehicle.VehicleCamera>()!;
        return new()
        {
            ["gyroscope"] = c.Acceleration ? 1 : 0,
            ["simple"] = c.SimpleControl ? 1 : 0,
            ["view"] = camera.Switch,
            ["weapon"] = weapons.currentWeapon,
        };
    }

    // Escape and the back key are one key to the player.
    private static Key Same(Key k) => k == Key.Escape ? Key.Back : k;

    /// <summary>
    /// When a canvas owns the input, only its elements count. Otherwise the draw list is cut at the
    /// index UiSystem.ReachableFrom gives, which leaves out what lies before it. Hidden and
    /// disabled buttons are dropped in both cases.
    /// </summary>
    private static List<Button> Reachable(GameRig rig)
    {
        var ui = rig.Runtime.Ui;
        var all = ui.FreshDrawList();
        IEnumerable<UIElement> list = ui.InputOwner is { } owner
            ? all.Where(e => ReferenceEquals(e.Canvas, owner))
            : all.Skip(UiSystem.ReachableFrom(all));
        return [.. list.OfType<Button>().Where(b => b.IsShown && b.interactable)];
    }

    /// <summary>
    /// Starts from root objects only, since the search goes down through all children. Starting
    /// from each object would list a nested button once per ancestor, and its handler would then
    /// record several clicks. The persistent objects are searched as well as those of the active
    /// scene.
    /// </summary>
    private static List<Button> AllButtons(GameRig rig)
    {
        var found = new List<Button>();
        var scenes = rig.Runtime.Scenes;
        foreach (var root in scenes.GetActiveScene().AllObjects.Concat(scenes.Persistent.AllObjects).Where(o => o.transform.parent == null))
        {
            var some = new List<Button>();
            root.GetComponentsInChildren(some, includeInactive: true);
            found.AddRange(some);
        }
        return found;
    }

    /// <summary>
    /// Keeps the owner apart from the rig because they differ for missions: there the MissionScene
    /// must be disposed, while for the other screens the rig owns itself.
    /// </summary>
    private sealed class Screen(GameRig rig, IDisposable owner) : IDisposable
    {
        public GameRig Rig { get; } = rig;
        public void Dispose() => owner.Dispose();
    }

    /// <summary>
    /// Each arm names a text that shows the starting screen is up, the clicks that lead on, and a
    /// text found on the target screen. The step between two clicks lets the options page appear
    /// before its button is clicked.
    /// </summary>
    private static Screen Reach(string screen) => screen switch
    {
        "privacy policy" => Menu(accepted: false, "Accept"),
        "main menu" => Menu(accepted: true, "Play"),
        "exit window" => Menu(accepted: true, "Play", g => g.Click("#Exiitscreen"), "Yes"),
        "options" => Menu(accepted: true, "Play", g => g.Click("Options"), "Graphics"),
        "graphics page" => Menu(accepted: true, "Play", g => { g.Click("Options"); g.Step(); g.Click("Graphics"); }, "Vsync: on"),
        "controls page" => Menu(accepted: true, "Play", g => { g.Click("Options"); g.Step(); g.Click("Controls"); }, "Reset to defaults"),
        "garage" => Garage(0, ""),
        "buy window" => Garage(5000, "Buy", "Yes, buy"),
        "not enough coins" => Garage(0, "Buy", "Not now"),
        "no video" => Garage(0, "Buy", "Not now", g => g.Click("Watch video"), "OK"),
        "quest select" => Scene(GameRig.Open(SceneTable.CrazyLevelScene, [("Quest", 3)]), "Back"),
        "interstitial advert" => Scene(GameRig.Open(SceneTable.MainMenu, [("PrivacyPolicy", 1)], null, "--ads", "always"), "Play",
            g => g.Click("#Exiitscreen"), "Close"),
        "video advert" => Garage(0, "Buy", "Watch video", g =>
        {
            g.RunFor(2f); // the video loads
            g.Click("Watch video");
        }, "Skip", "--ads", "always"),
        _ => Mission(screen),
    };

    /// <summary>
    /// Waits for the first text, runs the action and waits for the second, so an action must come
    /// with a thenShows. The waits are limited, and a screen that never comes up fails here rather
    /// than in the key checks.
    /// </summary>
    private static Screen Scene(GameRig rig, string shows, Action<GameRig>? then = null, string? thenShows = null)
    {
        try
        {
            rig.Until(shows, () => rig.IsShown(shows), 12f);
            if (then != null)
            {
                then(rig);
                rig.Until(thenShows!, () => rig.IsShown(thenShows!), 5f);
            }
            rig.Step();
            return new Screen(rig, rig);
        }
        catch
        {
            // The caller has no Screen to dispose yet, so the rig must be released here before the
            // failure goes on.
            rig.Dispose();
            throw;
        }
    }

    private static Screen Menu(bool accepted, string shows, Action<GameRig>? then = null, string? thenShows = null) =>
        Scene(GameRig.Open(SceneTable.MainMenu, accepted ? [("PrivacyPolicy", 1)] : []), shows, then, thenShows);

    /// <summary>
    /// An empty click text means the garage itself. Otherwise the next truck is selected first,
    /// since that one has to be bought, and the click opens a window. With a further action, shows
    /// is awaited before it and thenShows after it; without one, shows is the final text. "No
    /// video" thus waits for "Not now", clicks "Watch video" and ends at "OK".
    /// </summary>
    private static Screen Garage(int coins, string click, string? shows = null, Action<GameRig>? then = null, string? thenShows = null,
        params string[] args)
    {
        var rig = GameRig.Open(SceneTable.Inappurchase, coins > 0 ? [("TotalScore", coins)] : [], null, args);
        rig.Step();
        if (click.Length == 0) return Scene(rig, "Play");
        rig.Press(Key.Right);
        return Scene(rig, click, g =>
        {
            g.Click(click);
            if (then != null)
            {
                g.Until(shows!, () => g.IsShown(shows!), 3f);
                then(g);
            }
        }, thenShows ?? shows);
    }

    /// <summary>
    /// Picks the quest and the starting window first, then drives the mission to the named moment.
    /// "Briefing" has no case below because its scene already opens there.
    /// </summary>
    private static Screen Mission(string screen)
    {
        var m = screen switch
        {
            "briefing" => MissionScene.Briefing(quest: 1),
            "tutorial" => MissionScene.Briefing(quest: 0, tutorial: 1),
            "rate prompt" => MissionScene.Playing(quest: 3),
            _ => MissionScene.Playing(quest: 0),
        };
        try
        {
            var park = m.Park;
            switch (screen)
            {
                case "tutorial":
                    m.Click(nameof(parking.startok));
                    break;
                case "playing":
                    m.RunFor(0.5f);
                    break;
                case "flying":
                    m.Press(Key.F);
                    // Waits for the flight display, since the key only starts the change and the
                    // buttons of flight are wanted.
                    m.Until("the flight", () => m.Rig.IsShown("LEVEL"), 4f);
                    break;
                case "pause":
                    m.Press(Key.Escape);
                    break;
                case "rate prompt":
                    m.Until("the rate prompt", () => park.rateus.activeSelf, 2.2f);
                    break;
                case "success":
                    // One scored target is enough to win quest 0.
                    park.Updateplayer(1);
                    m.Until("the success window", () => park.success.activeSelf, 2.5f);
                    break;
                case "failure":
                case "skip offer":
                    // Cutting the clock to half a second makes the quest fail by time without
                    // playing it through. The skip offer is reached from the same failure window,
                    // one click further.
                    park.timeRemaining = 0.5f;
                    m.Until("the failure window", () => park.failed.activeSelf, 3f);
                    if (screen == "skip offer")
                    {
                        m.Step();
                        m.Click(nameof(parking.skip));
                    }
                    break;
            }
            m.Step(2);
            return new Screen(m.Rig, m);
        }
        catch
        {
            m.Dispose();
            throw;
        }
    }
}
