using System.Globalization;
using System.Numerics;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Plays an input script into the running game. Everything due at time T happens just before the first frame
/// whose unscaled time reaches T, in file order: input lands in that frame's snapshot, and checks see the game as
/// the previous frame left it. A click presses on the button's centre in that frame and releases in the next, so the
/// button's operation runs one frame after T, through the same pointer path a player's finger takes.
/// The run ends after the frame of a <c>quit</c>, or once the last step is done (its releases included).
/// </summary>
public sealed class ScriptRunner
{
    // Frame times are sums of float steps; this keeps "at 0.5" on frame 30 at 60 frames a second.
    private const double TimeSlack = 1e-5;
    private const int RecentLines = 3;

    private readonly IReadOnlyList<ScriptStep> _steps;
    // Frame times are taken before the frame's time is known, so they keep a queue of their own.
    private readonly List<ScriptStep> _frameTimes = new();
    private int _nextFrameTime;
    private float? _frameSeconds;
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly float?[] _axes = new float?[(int)GamepadAxis.RightTrigger + 1];
    private bool? _focus;
    private readonly List<PendingRelease> _pending = new(8);
    private readonly bool[] _keysHeld = new bool[InputState.KeyCount];
    private readonly string[] _needles;
    private readonly bool[] _seen;
    private readonly string[] _recent = new string[RecentLines];
    private readonly Lock _gate = new();
    private readonly Action<LogLevel, string> _sink;
    private int _recentNext;
    private int _next;
    private long _frame;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private bool _quit;

    public ScriptRunner(InputScript script)
    {
        Launch = script.Launch;
        _steps = script.Steps.Where(s => s.Kind != StepKind.FrameTime).ToList();
        _frameTimes.AddRange(script.Steps.Where(s => s.Kind == StepKind.FrameTime));
        var needles = new List<string>();
        foreach (var s in _steps)
            if (s.Kind == StepKind.ExpectLog && !needles.Contains(s.Text)) needles.Add(s.Text);
        _needles = needles.ToArray();
        _seen = new bool[_needles.Length];
        _sink = OnLogLine;
    }

    /// <summary>How the script asks the run to start.</summary>
    public ScriptLaunch Launch { get; }

    /// <summary>The one-line message of a failed check or step; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Listens to the log from the start, so expect-log sees every line; only what the script looks for is kept.</summary>
    public void Attach(Log log) => log.AddSink(_sink);
    public void Detach(Log log) => log.RemoveSink(_sink);

    private void OnLogLine(LogLevel level, string line)
    {
        lock (_gate)
        {
            for (int i = 0; i < _needles.Length; i++)
                if (!_seen[i] && line.Contains(_needles[i], StringComparison.Ordinal)) _seen[i] = true;
            _recent[_recentNext] = line;
            _recentNext = (_recentNext + 1) % RecentLines;
        }
    }

    /// <summary>
    /// The time step of the frame that starts at <paramref name="frameStart"/> s: the last <c>frame-time</c> due by then,
    /// or <paramref name="clockSeconds"/> (the host's own) while the script has set none.
    /// </summary>
    public float FrameSeconds(double frameStart, float clockSeconds)
    {
        while (_nextFrameTime < _frameTimes.Count && _frameTimes[_nextFrameTime].Time <= frameStart + TimeSlack)
            _frameSeconds = _frameTimes[_nextFrameTime++].Value;
        return _frameSeconds ?? clockSeconds;
    }

    /// <summary>
    /// Before a frame whose unscaled time will be <paramref name="frameTime"/>: re-applies what the script holds (a
    /// window's own input poll may have overwritten it), lets go of what is due, then runs the steps due by then.
    /// False when a step failed; <see cref="Failure"/> says why.
    /// </summary>
    public bool BeforeFrame(Runtime runtime, IFrameHost host, double frameTime)
    {
        if (Failure != null) return false;
        _frame++;
        var input = runtime.Input;
        for (int k = 1; k < _keysHeld.Length; k++) if (_keysHeld[k]) input.SetKey((Key)k, true);
        if (_pointerHeld) input.SetPointer(_pointer, true);
        for (int b = 0; b < _padHeld.Length; b++) if (_padHeld[b]) input.SetGamepadButton((GamepadButton)b, true);
        for (int a = 0; a < _axes.Length; a++) if (_axes[a] is { } v) input.SetGamepadAxis((GamepadAxis)a, v);
        if (_focus is { } focused) input.SetAppFocused(focused);

        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (_frame < p.NotBeforeFrame || frameTime + TimeSlack < p.NotBeforeTime) continue;
            _pending.RemoveAt(i);
            if (p.Pointer) { _pointerHeld = false; input.SetPointer(_pointer, false); }
            else if (p.VirtualButton != null) VirtualButtons.Of(runtime).SetHeld(p.VirtualButton, VirtualButtons.Source.Script, false);
            else SetKey(input, p.Key, false);
        }

        while (!_quit && _next < _steps.Count && _steps[_next].Time <= frameTime + TimeSlack)
        {
            var step = _steps[_next++];
            string? failed;
            try { failed = Run(step, runtime, host, frameTime); }
            catch (Exception e) { failed = $"{e.GetType().Name}: {e.Message}"; }
            if (failed != null)
            {
                Failure = InputScript.Describe(step.Line, step.Source, failed);
                return false;
            }
        }
        return true;
    }

    /// <summary>After the frame: true when the script has nothing more to do.</summary>
    /// <summary>
    /// When the run ends before the script does (the game quit, --frames ran out, the window closed): a failure naming
    /// the first check that never ran, or null when only actions were left. A check that never ran has not passed.
    /// </summary>
    public string? UnreachedCheck()
    {
        if (_quit) return null;
        for (int i = _next; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.Kind is StepKind.ExpectScene or StepKind.ExpectPref or StepKind.ExpectLog or StepKind.ExpectVisible or StepKind.ExpectHidden)
                return InputScript.Describe(step.Line, step.Source, "never ran: the run ended first");
        }
        return null;
    }

    public bool AfterFrame() => Failure == null && (_quit || (_next >= _steps.Count && _pending.Count == 0));

    private string? Run(ScriptStep s, Runtime runtime, IFrameHost host, double frameTime)
    {
        var input = runtime.Input;
        switch (s.Kind)
        {
            case StepKind.Click:
                if (!ButtonFinder.TryFindClickTarget(runtime, s.Button, out var centre))
                    return $"no visible{(s.Button.ByOperation ? "" : ", interactable")} button {s.Button}; visible buttons: {ButtonFinder.DescribeVisibleButtons(runtime)}";
                _pointer = centre;
                _pointerHeld = true;
                input.SetPointer(centre, true);
                _pending.Add(new PendingRelease(Key.None, null, true, _frame + 1, 0));
                return null;
            case StepKind.Press:
                SetKey(input, s.Key, true);
                _pending.Add(new PendingRelease(s.Key, null, false, _frame + 1, 0));
                return null;
            case StepKind.KeyDown: SetKey(input, s.Key, true); return null;
            case StepKind.KeyUp: SetKey(input, s.Key, false); return null;
            case StepKind.Hold:
                if (s.VirtualButton != null) VirtualButtons.Of(runtime).SetHeld(s.VirtualButton, VirtualButtons.Source.Script, true);
                else SetKey(input, s.Key, true);
                _pending.Add(new PendingRelease(s.Key, s.VirtualButton, false, _frame + 1, s.Time + s.Seconds));
                return null;
            case StepKind.PointerDown:
                _pointer = s.Point; _pointerHeld = true;
                input.SetPointer(s.Point, true);
                return null;
            case StepKind.PointerMove:
                _pointer = s.Point;
                input.SetPointerPosition(s.Point);
                return null;
            case StepKind.PointerUp:
                _pointer = s.Point; _pointerHeld = false;
                input.SetPointer(s.Point, false);
                return null;
            case StepKind.ButtonDown or StepKind.ButtonUp:
                VirtualButtons.Of(runtime).SetHeld(s.VirtualButton!, VirtualButtons.Source.Script, s.Kind == StepKind.ButtonDown);
                return null;
            case StepKind.PadDown or StepKind.PadUp:
                _padHeld[(int)s.Pad] = s.Kind == StepKind.PadDown;
                input.SetGamepadButton(s.Pad, s.Kind == StepKind.PadDown);
                return null;
            case StepKind.PadConnected or StepKind.PadDisconnected:
                input.gamepadConnected = s.Kind == StepKind.PadConnected;
                return null;
            case StepKind.Axis:
                _axes[(int)s.Axis] = s.Value;
                input.SetGamepadAxis(s.Axis, s.Value);
                return null;
            case StepKind.Scroll:
                input.AddScroll(s.Value);
                return null;
            case StepKind.FocusOn or StepKind.FocusOff:
                _focus = s.Kind == StepKind.FocusOn;
                input.SetAppFocused(_focus.Value);
                return null;
            case StepKind.Screenshot:
                if (OutputTarget.Refusal(s.Text, OutputKind.Picture) is { } refusedPicture) return "screenshot refused: " + refusedPicture;
                // A picture that cannot be saved is not a failed check: say so and go on.
                bool saved;
                try { saved = host.SaveScreenshot(s.Text); }
                catch (Exception e) { runtime.Log.Warning($"Screenshot {s.Text} failed: {e.GetType().Name}: {e.Message}"); return null; }
                if (!saved)
                    runtime.Log.Warning(host.HasWindow ? $"Screenshot {s.Text} could not be saved" : $"Screenshot {s.Text} skipped: no picture when headless");
                return null;
            case StepKind.Snapshot:
                if (OutputTarget.Refusal(s.Text, OutputKind.Snapshot) is { } refusedSnapshot) return "snapshot refused: " + refusedSnapshot;
                // Like a picture: a file that cannot be written is logged, not a failed check.
                try { StateSnapshot.Write(runtime, s.Text); }
                catch (Exception e) { runtime.Log.Warning($"Snapshot {s.Text} failed: {e.GetType().Name}: {e.Message}"); }
                return null;
            case StepKind.ExpectScene:
                string scene = runtime.Scenes.ActiveScene?.name ?? "(none)";
                return scene == s.Text ? null : $"the scene is \"{scene}\"";
            case StepKind.ExpectPref: return CheckPref(runtime.Prefs, s);
            case StepKind.ExpectLog: return CheckLog(s.Text);
            case StepKind.ExpectVisible:
                return ButtonFinder.IsVisible(runtime, s.Button) ? null
                    : $"{s.Button} is not visible; visible buttons: {ButtonFinder.DescribeVisibleButtons(runtime)}";
            case StepKind.ExpectHidden:
                return ButtonFinder.IsVisible(runtime, s.Button) ? $"{s.Button} is visible" : null;
            case StepKind.Quit:
                _quit = true;
                return null;
            default:
                return $"cannot run {s.Kind} (frame at {frameTime.ToString("0.###", CultureInfo.InvariantCulture)} s)";
        }
    }

    private void SetKey(InputState input, Key key, bool down)
    {
        _keysHeld[(int)key] = down;
        input.SetKey(key, down);
    }

    private static string? CheckPref(Preferences prefs, ScriptStep s)
    {
        // Two different defaults tell "holds an integer" from "reads the default".
        bool isInt = prefs.GetInt(s.Text, 0) == prefs.GetInt(s.Text, 1);
        bool isString = !isInt && prefs.HasKey(s.Text);
        string found = isInt ? $"{s.Text} is {prefs.GetInt(s.Text).ToString(CultureInfo.InvariantCulture)}"
            : isString ? $"{s.Text} is \"{prefs.GetString(s.Text)}\""
            : $"{s.Text} is not set";
        if (s.IntValue is { } want)
            // An absent integer reads 0, as the game sees it.
            return (isInt && prefs.GetInt(s.Text) == want) || (!isInt && !isString && want == 0) ? null : found;
        return isString && string.Equals(prefs.GetString(s.Text), s.StringValue, StringComparison.Ordinal) ? null : found;
    }

    private string? CheckLog(string text)
    {
        lock (_gate)
        {
            int i = Array.IndexOf(_needles, text);
            if (i >= 0 && _seen[i]) return null;
            var recent = new List<string>(RecentLines);
            for (int k = 0; k < RecentLines; k++)
            {
                var line = _recent[(_recentNext + k) % RecentLines];
                if (line != null) recent.Add("\"" + line + "\"");
            }
            return recent.Count == 0 ? "nothing has been logged"
                : $"no logged line contains \"{text}\"; the last lines: {string.Join(", ", recent)}";
        }
    }
}
