using System.Globalization;
using System.Numerics;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// The running game for whole-game tests, stood up the one way a player's launch does it: the command line, then
/// <see cref="GameSession.Open"/> (data folder, saved state, settings, the game's set-up, the first scene), headless
/// with the fixed 1/60 s clock in a fresh data folder. Two forms: <see cref="Run"/> plays an input script to the end;
/// <see cref="Open"/> gives a game to drive step by step (advance, assert, advance until). Each rig is a game of its
/// own, class-wide state included, so rigs run side by side and in parallel.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const int FramesPerSecond = FrameSteps.PerSecond;
    private readonly TempFolder _folder;
    private bool _disposed;

    private GameRig(GameSession session, CapturedLog log, TempFolder folder)
    {
        Session = session;
        Log = log;
        _folder = folder;
    }

    public GameSession Session { get; }
    public Runtime Runtime => Session.Runtime;
    public Preferences Prefs => Runtime.Prefs;
    public CapturedLog Log { get; }
    public IReadOnlyList<string> Lines => Log.Lines;
    public string SceneName => Runtime.Scenes.ActiveScene?.name ?? "";
    public string DataDir => _folder.Path;
    /// <summary>The headless app services: the links opened, the shares made, whether the game asked to quit.</summary>
    public HeadlessAppServices App => (HeadlessAppServices)Runtime.App;
    /// <summary>Every clip the game has played, by name.</summary>
    public List<string> Sounds => Runtime.Audio.History;

    /// <summary>
    /// Opens the game in <paramref name="scene"/> (the first scene when null) with saved <paramref name="prefs"/>;
    /// <paramref name="install"/> runs after the game's set-up and before the scene opens (test scenes and stand-in
    /// services go there). Nothing has run yet: the next <see cref="Step"/> is the first frame.
    /// </summary>
    public static GameRig Open(string? scene = null, IEnumerable<(string key, int value)>? prefs = null,
        Action<Runtime>? install = null, params string[] extraArgs)
    {
        var folder = new TempFolder();
        var args = BaseArgs(folder, prefs, scene, extraArgs);
        args.AddRange(extraArgs);
        var log = new CapturedLog();
        var errors = new StringWriter();
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options == null)
        {
            folder.Dispose();
            Assert.Fail($"Bad rig arguments {string.Join(' ', args)}: {parsed.Error}");
        }
        var session = GameSession.Open(parsed.Options!, Hooks(log, errors, install), out int code);
        if (session == null)
        {
            folder.Dispose();
            Assert.Fail($"The game did not start (exit code {code}): {errors}{string.Join("\n", log.Lines)}");
        }
        return new GameRig(session!, log, folder);
    }

    /// <summary>Plays <paramref name="script"/> (an input script's text) to the end, as the executable would.</summary>
    public static ScriptedRun Run(string? script = null, IEnumerable<(string key, int value)>? prefs = null, string? scene = null,
        int? frames = null, Action<Runtime>? install = null, params string[] extraArgs)
    {
        var folder = new TempFolder();
        var args = BaseArgs(folder, prefs, scene, extraArgs);
        if (script != null)
        {
            string path = folder.File("test.script");
            File.WriteAllText(path, script);
            args.Add("--input-script");
            args.Add(path);
        }
        if (frames is { } n) { args.Add("--frames"); args.Add(n.ToString(CultureInfo.InvariantCulture)); }
        args.AddRange(extraArgs);

        var log = new CapturedLog();
        var errors = new StringWriter();
        var result = GameApp.RunKeepingRuntime(args, Hooks(log, errors, install));
        return new ScriptedRun(result, log, folder, errors.ToString());
    }

    // ---- time ----

    /// <summary>Runs before every frame the rig steps: where a test feeds raw device input, as the window's polling would.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>
    /// Runs <paramref name="frames"/> frames. Once the game has quit (as a player's Exit does) further frames do
    /// nothing, as in the real process; any other end of the run fails the test.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            if (Session.RunFrame()) continue;
            if (Session.ExitCode == ExitCodes.Ok && Runtime.App.QuitRequested) return;
            Assert.Fail($"The game ended after {Session.FramesRun} frames (exit code {Session.ExitCode}): {Session.Failure}");
        }
    }

    public void RunFor(float seconds) => Step(FrameSteps.For(seconds));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and gives the seconds that took; fails the test naming
    /// <paramref name="what"/> when it does not hold within <paramref name="seconds"/>.
    /// </summary>
    public float Until(string what, Func<bool> condition, float seconds) => FrameSteps.Until(what, condition, seconds, () => Step());

    // ---- input ----

    /// <summary>
    /// Clicks the shown button with label <paramref name="target"/>, or bound to the operation of "#Name", as a finger
    /// would: down on its centre for one frame, up the next. Fails when there is none, or when something covers it.
    /// </summary>
    public void Click(string target)
    {
        var button = Ref(target);
        if (!ButtonFinder.TryFindClickTarget(Runtime, button, out var centre))
            Assert.Fail($"No visible button {button}; visible buttons: {ButtonFinder.DescribeVisibleButtons(Runtime)}");
        if (Shown(target) is { } shown && shown.ScreenRect.center == centre)
        {
            var top = Runtime.Ui.HitTest(centre);
            Assert.True(ReferenceEquals(top, shown), $"{target} is covered by {top?.gameObject.name ?? "nothing"}");
        }
        Tap(centre);
    }

    /// <summary>The pointer down at <paramref name="at"/> (reference pixels) for one frame, up the next.</summary>
    public void Tap(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Step();
        Runtime.Input.SetPointer(at, false);
        Step();
    }

    /// <summary>A key held for one frame and released the next.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public void Key(Key key, bool down) => Runtime.Input.SetKey(key, down);

    // ---- looking ----

    /// <summary>The front-most shown canvas button with this label, or bound to "#Operation"; null when none.</summary>
    public Button? Shown(string target)
    {
        var button = Ref(target);
        var list = Runtime.Ui.FreshDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is Button b && b.IsShown && (button.ByOperation ? b.Operation == button.Text : b.label == button.Text)) return b;
        return null;
    }

    /// <summary>A shown button, text or immediate-mode element with this label, or a shown button bound to "#Operation".</summary>
    public bool IsShown(string target) => ButtonFinder.IsVisible(Runtime, Ref(target));

    /// <summary>The one object of a script type, shown or hidden; fails the test when there is none.</summary>
    public T Find<T>() where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene");

    public bool Logged(string text) => Log.Contains(text);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Session.Dispose();
        _folder.Dispose();
    }

    private static ButtonRef Ref(string target) =>
        target.Length > 1 && target[0] == '#' ? ButtonRef.Operation(target[1..]) : ButtonRef.Label(target);

    // No adverts unless the test asks for them ("--ads MODE"), or brings a data folder whose settings decide.
    private static List<string> BaseArgs(TempFolder folder, IEnumerable<(string key, int value)>? prefs, string? scene, string[] extraArgs)
    {
        var args = new List<string> { "--headless", "--fixed-dt", "--data-dir", folder.Path };
        if (!extraArgs.Any(a => a.StartsWith("--ads", StringComparison.Ordinal) || a.StartsWith("--data-dir", StringComparison.Ordinal)))
            args.AddRange(["--ads", "never"]);
        foreach (var (key, value) in prefs ?? [])
        {
            args.Add("--pref");
            args.Add($"{key}={value.ToString(CultureInfo.InvariantCulture)}");
        }
        if (scene != null) { args.Add("--scene"); args.Add(scene); }
        return args;
    }

    private static GameAppHooks Hooks(CapturedLog log, StringWriter errors, Action<Runtime>? install) => new()
    {
        LogToConsole = false,
        LogSink = log.Add,
        Out = TextWriter.Null,
        Error = errors,
        AfterInstall = install,
    };
}
