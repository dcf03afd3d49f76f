/*
 * Drives the UI focus through simulated pad, key and pointer input and checks both where
 * Ui.FocusedButton lands and which buttons were clicked. Grid and Window build the scenes, Press
 * turns a button or key into a full press and release, and each button's action adds its number to
 * _clicks. The rule behind most tests is that the first direction or South press only shows the
 * focus, on the button that has Enter, and the next one acts. That is why many tests press twice
 * before they look for a move.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.UI;

/// <summary>The pad's focus: the D-pad and free arrow keys move it between buttons, A clicks it.</summary>
public sealed class FocusTests
{
    public enum Way { Up, Down, Left, Right }

    /// <summary>
    /// The ways a focused button can lose the focus without the pad being touched.
    /// </summary>
    public enum Loss { Hidden, Covered, PointerPressed }

    /// <summary>
    /// Holds the grid index 0 to 8 for a grid button, 100 for Yes and 101 for No. xUnit makes a new
    /// instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<int> _clicks = new();

    // Nine buttons, index = row * 3 + column, 200 px apart across and 150 px down; one of them has Enter.
    private Button[] Grid(Scene s, int enterIndex)
    {
        var canvas = s.CreateObject("Grid").AddComponent<Canvas>();
        var grid = new Button[9];
        for (int i = 0; i < 9; i++)
        {
            // The action needs its own copy: a for loop has one shared variable, and without the
            // copy every button would record 9.
            int n = i;
            var b = s.CreateObject("B" + i, canvas.transform).AddComponent<Button>();
            // Index 5 is column 2, row 1, which puts it at x = 600, y = 300.
            b.rect = new Rect(200 + i % 3 * 200, 150 + i / 3 * 150, 100, 60);
            // An enterIndex outside 0 to 8 would leave the grid with no Enter button, and so no
            // starting place for the focus.
            b.shortcut = i == enterIndex ? Key.Enter : Key.None;
            b.Bind("b" + i, () => _clicks.Add(n));
            grid[i] = b;
        }
        return grid;
    }

    // A window over everything: a full-screen dimmer and two buttons side by side.
    private (Canvas canvas, Button yes, Button no) Window(Scene s, bool noHasEnter)
    {
        var canvas = s.CreateObject("Window").AddComponent<Canvas>();
        // Above the grid's canvas, which keeps the default order.
        canvas.sortingOrder = 10;
        var dimmer = s.CreateObject("Dimmer", canvas.transform).AddComponent<Image>();
        dimmer.anchor = Anchor.Stretch;
        // As a raycast target stretched over the screen, the dimmer is what covers the grid's
        // buttons; the window's own two leave most of them clear.
        dimmer.raycastTarget = true;
        var yes = s.CreateObject("Yes", canvas.transform).AddComponent<Button>();
        yes.rect = new Rect(400, 500, 200, 70);
        yes.Bind("yes", () => _clicks.Add(100));
        var no = s.CreateObject("No", canvas.transform).AddComponent<Button>();
        no.rect = new Rect(700, 500, 200, 70);
        no.shortcut = noHasEnter ? Key.Enter : Key.None;
        no.Bind("no", () => _clicks.Add(101));
        return (canvas, yes, no);
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, so that the next call is seen
    /// as a new press and not as a hold.
    /// </summary>
    private static void Press(EngineFixture f, GamepadButton b)
    {
        f.Runtime.Input.SetGamepadButton(b, true);
        f.Step();
        f.Runtime.Input.SetGamepadButton(b, false);
        f.Step();
    }

    private static void Press(EngineFixture f, Key k)
    {
        f.Runtime.Input.SetKey(k, true);
        f.Step();
        f.Runtime.Input.SetKey(k, false);
        f.Step();
    }

    private static GamepadButton Pad(Way w) => w switch
    {
        Way.Up => GamepadButton.DpadUp,
        Way.Down => GamepadButton.DpadDown,
        Way.Left => GamepadButton.DpadLeft,
        _ => GamepadButton.DpadRight,
    };

    [Theory]
    [InlineData(4, Way.Up, 1)]
    [InlineData(4, Way.Down, 7)]
    [InlineData(4, Way.Left, 3)]
    [InlineData(4, Way.Right, 5)]
    [InlineData(0, Way.Right, 1)] // keeps to the row, not the nearer diagonal of the next one
    [InlineData(2, Way.Down, 5)]
    [InlineData(6, Way.Up, 3)]
    [InlineData(0, Way.Up, 0)] // nothing ahead: the focus stays
    [InlineData(8, Way.Right, 8)]
    public void Dpad_FromAFocusedButton_MovesToTheNearestAhead(int from, Way way, int expected)
    {
        using var f = new EngineFixture();
        Button[] grid = null!;
        f.Open(s => grid = Grid(s, from));
        f.Step();

        Press(f, Pad(way));
        // The first press moved nothing: it only put the focus on the Enter button, which Grid
        // placed at the starting index.
        Assert.Same(grid[from], f.Runtime.Ui.FocusedButton);
        Press(f, Pad(way));

        Assert.Same(grid[expected], f.Runtime.Ui.FocusedButton);
        // Checks each button's own flag too, so a button that kept its highlight after the focus
        // left would fail here.
        for (int i = 0; i < grid.Length; i++) Assert.Equal(i == expected, grid[i].Focused);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(true, "No")]
    [InlineData(false, "Yes")] // no Enter on the window: its top-left-most button
    public void Dpad_WindowOverTheGrid_FocusStartsOnTheWindowAndNeverReachesBehindIt(bool noHasEnter, string first)
    {
        using var f = new EngineFixture();
        Button yes = null!, no = null!;
        // The grid has an Enter button of its own at index 4, so the focus could start there if
        // the covering window were not taken into account.
        f.Open(s => { Grid(s, 4); (_, yes, no) = Window(s, noHasEnter); });
        f.Step();

        Press(f, GamepadButton.DpadUp);
        Assert.Equal(first, f.Runtime.Ui.FocusedButton?.name);
        // The route pushes in all four directions, with repeats past the window's edges. Yes lies
        // left of No, so the two Rights near the end put the focus on No from either start, and
        // the last Up finds nothing to move to.
        foreach (var way in new[] { Way.Up, Way.Left, Way.Left, Way.Down, Way.Right, Way.Right, Way.Up })
        {
            Press(f, Pad(way));
            var focused = f.Runtime.Ui.FocusedButton;
            Assert.True(ReferenceEquals(focused, yes) || ReferenceEquals(focused, no), $"{way} moved the focus to {focused?.name}");
        }
        Assert.Same(no, f.Runtime.Ui.FocusedButton);
    }

    [Fact]
    public void South_FirstPressOnlyShowsTheFocus_ThenEachPressClicksTheFocusedButtonOnce()
    {
        using var f = new EngineFixture();
        Button[] grid = null!;
        f.Open(s => grid = Grid(s, 4));
        f.Step();

        Press(f, GamepadButton.South);
        Assert.Same(grid[4], f.Runtime.Ui.FocusedButton);
        Assert.Empty(_clicks);

        // The focus is on 4 already, so this one press moves it to 5.
        Press(f, GamepadButton.DpadRight);
        Press(f, GamepadButton.South);
        Assert.Equal([5], _clicks);

        // Held down: still one click.
        f.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        f.Step(5);
        f.Runtime.Input.SetGamepadButton(GamepadButton.South, false);
        f.Step();
        Assert.Equal([5, 5], _clicks);
    }

    [Theory]
    [InlineData(Loss.Hidden)]
    [InlineData(Loss.Covered)]
    [InlineData(Loss.PointerPressed)]
    public void Focus_ButtonHiddenCoveredOrPointerPressed_IsDroppedAndSouthClicksNothing(Loss loss)
    {
        using var f = new EngineFixture();
        Button[] grid = null!;
        Canvas window = null!;
        f.Open(s =>
        {
            grid = Grid(s, 4);
            (window, _, _) = Window(s, noHasEnter: true);
            // Built but switched off, so that the grid takes the focus first and the Covered case
            // can bring the window up later.
            window.enabled = false;
        });
        f.Step();
        // The first press shows the focus on 4, the second moves it one row down to 7.
        Press(f, GamepadButton.DpadDown);
        Press(f, GamepadButton.DpadDown);
        var focused = grid[7];
        Assert.Same(focused, f.Runtime.Ui.FocusedButton);

        switch (loss)
        {
            case Loss.Hidden: focused.gameObject.SetActive(false); break;
            case Loss.Covered: window.enabled = true; break;
            // The point lies outside every button, so the press itself drops the focus without
            // clicking anything.
            case Loss.PointerPressed: f.Runtime.Input.SetPointer(new Vector2(5, 5), true); break;
        }
        f.Step();

        Assert.Null(f.Runtime.Ui.FocusedButton);
        Assert.False(focused.Focused);
        // Undoes all three losses, whichever one the case used, so that button 7 is shown,
        // uncovered and free of the pointer again. A focus that had only been suspended would come
        // back now, and South would click 7; a dropped one makes South a first press, which clicks
        // nothing.
        f.Runtime.Input.SetPointer(new Vector2(5, 5), false);
        focused.gameObject.SetActive(true);
        window.enabled = false;
        f.Step();
        f.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        f.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Focus_NoButtonWithEnterShown_DpadAndSouthLeaveTheButtonsAlone()
    {
        // Play: the HUD's only button is the pause button, on its own key.
        using var f = new EngineFixture();
        Button pause = null!;
        f.Open(s =>
        {
            var hud = s.CreateObject("Hud").AddComponent<Canvas>();
            pause = s.CreateObject("Pause", hud.transform).AddComponent<Button>();
            pause.rect = new Rect(1180, 20, 80, 80);
            pause.shortcut = Key.P;
            pause.Bind("paused", () => _clicks.Add(0));
        });
        f.Step();

        // South comes twice because a first press would only show the focus; the second would
        // click if the pause button had taken it.
        foreach (var b in new[] { GamepadButton.DpadUp, GamepadButton.DpadLeft, GamepadButton.South, GamepadButton.South })
            Press(f, b);

        Assert.Null(f.Runtime.Ui.FocusedButton);
        Assert.False(pause.Focused);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(false, 5)] // the arrow moves the focus and Enter clicks what it is on
    [InlineData(true, 4)] // a shown control reads the arrow: no focus, Enter keeps its shortcut
    public void ArrowKey_UnlessAShownControlReadsIt_MovesTheFocusThatEnterClicks(bool readerShown, int clicked)
    {
        using var f = new EngineFixture();
        f.Open(s =>
        {
            // Any grid button leads to the shared canvas, where the reader has to sit beside the
            // buttons.
            var canvas = Grid(s, 4)[0].Canvas!;
            var reader = s.CreateObject("Stick", canvas.transform).AddComponent<KeyReader>();
            reader.rect = new Rect(20, 600, 100, 100);
            // The reader always exists and only its visibility differs, so the two cases test
            // being shown and not being present.
            reader.gameObject.SetActive(readerShown);
        });
        f.Step();

        // With the reader hidden, the first Right shows the focus on 4 and the second moves it to
        // 5, which Enter clicks. With it shown, both arrows are the reader's and Enter goes to its
        // shortcut on 4.
        Press(f, Key.Right);
        Press(f, Key.Right);
        Press(f, Key.Enter);

        Assert.Equal([clicked], _clicks);
    }

    [Fact]
    public void ArrowKey_ThatIsAShownButtonsShortcut_ClicksItAndLeavesTheFocusAlone()
    {
        using var f = new EngineFixture();
        f.Open(s =>
        {
            var grid = Grid(s, 4);
            // Button 4 keeps Enter, so the final key press tells whether the arrows also moved the
            // focus.
            grid[8].shortcut = Key.Right;
        });
        f.Step();

        Press(f, Key.Right);
        Press(f, Key.Right);
        Press(f, Key.Enter);

        // The arrow clicked its button each time; Enter then clicked the Enter button, the focus never having moved.
        Assert.Equal([8, 8, 4], _clicks);
    }
}
