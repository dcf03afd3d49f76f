using System.Globalization;
using System.Numerics;
using System.Text;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Kits.Touch;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Writes what the engine's input snapshot is about to see, frame by frame, as an input script: each frame's time
/// step (when it changes) and every change of the keys, the pointer, the pad, the wheel, the focus and the virtual
/// buttons that scripts and the demo pilot hold. Played back with --input-script it gives the same run. Lines go to
/// the file as the run goes, so a run that dies still leaves its record up to the last second or so.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>Frames closer than this would share a time in the script; the recorded run never has them.</summary>
    public const float MinFrameSeconds = 1e-4f;

    private readonly TextWriter _out;
    private readonly StringBuilder _line = new(96);
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _pads = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly float[] _axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private readonly bool[] _buttons = new bool[VirtualButtons.Names.Length];
    private float _frameSeconds = float.NaN;
    private bool _pointerDown, _focused = true, _padConnected;
    private Vector2 _pointer;
    private double _lastFlush;
    private double _end;

    private RunRecorder(TextWriter output) => _out = output;

    /// <summary>Unscaled seconds recorded so far.</summary>
    public double Seconds => _end;

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }
    public string Path { get; private init; } = "";

    /// <summary>Opens <paramref name="path"/> for a new record; null (and the reason logged) when it may not or cannot be written.</summary>
    public static RunRecorder? Create(string path, Log log)
    {
        // As a script's own outputs: never over a file of another kind, through a link, or into a folder it makes.
        if (OutputTarget.Refusal(path, OutputKind.Record) is { } refusal)
        {
            log.Error($"The run cannot be recorded to {Printable.Escape(path, 400)} ({refusal})");
            return null;
        }
        try
        {
            var stream = PrivateFiles.Open(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new RunRecorder(new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" }) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The run cannot be recorded to {Printable.Escape(path, 400)} ({Printable.Escape(e.Message)})");
            return null;
        }
    }

    /// <summary>For tests and in-memory records.</summary>
    public static RunRecorder To(TextWriter output) => new(output);

    /// <summary>What the run starts with: the seed, the adverts, the first scene, the truck and every saved value.</summary>
    public void Start(int seed, AdsMode ads, string scene, IEnumerable<KeyValuePair<string, object>> prefs, int truck)
    {
        _out.WriteLine("# Veltravor run record: play it back with --input-script (best in a fresh --data-dir).");
        _out.WriteLine("# Each frame from a frame-time line on advances that many seconds; input lines say what changed.");
        _out.WriteLine("at 0 seed " + seed.ToString(CultureInfo.InvariantCulture));
        _out.WriteLine("at 0 ads " + ads.ToString().ToLowerInvariant());
        _out.WriteLine("at 0 scene " + Quote(scene));
        _out.WriteLine("at 0 truck " + truck.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in prefs)
        {
            // A line holds one step: a value that would break it is left out, and said so.
            if (HasControl(key) || value is string t && HasControl(t)) { _out.WriteLine("# a saved value with a line break in it is left out"); continue; }
            _out.WriteLine("at 0 pref " + Quote(key) + " " + (value is int n ? n.ToString(CultureInfo.InvariantCulture) : Quote((string)value)));
        }
    }

    /// <summary>
    /// The frame from <paramref name="start"/> to <paramref name="end"/> s (unscaled) is about to run with
    /// <paramref name="frameSeconds"/>: writes what changed since the last one. The pointer is kept inside the
    /// reference screen first, as a script can place it.
    /// </summary>
    public void Frame(double start, float frameSeconds, double end, InputState input, VirtualButtons? buttons)
    {
        Frames++;
        _end = end;
        if (frameSeconds != _frameSeconds)
        {
            _frameSeconds = frameSeconds;
            Number(Begin(start).Append("frame-time "), frameSeconds);
            Flush();
        }

        var at = input.pendingPointerPosition;
        var inside = Vector2.Clamp(at, Vector2.Zero, new Vector2(InputState.ReferenceWidth, InputState.ReferenceHeight));
        if (inside != at) input.SetPointerPosition(inside);
        bool down = input.pendingPointerDown;
        if (down != _pointerDown || inside != _pointer)
        {
            Number(Number(Begin(end).Append("pointer "), inside.X).Append(' '), inside.Y).Append(down == _pointerDown ? " move" : down ? " down" : " up");
            Flush();
            _pointerDown = down;
            _pointer = inside;
        }

        for (int k = 1; k < _keys.Length; k++)
        {
            bool held = input.PendingKey((Key)k);
            if (held == _keys[k]) continue;
            _keys[k] = held;
            Begin(end).Append("key ").Append(KeyName((Key)k)).Append(held ? " down" : " up");
            Flush();
        }

        if (input.gamepadConnected != _padConnected)
        {
            _padConnected = input.gamepadConnected;
            Begin(end).Append(_padConnected ? "pad connected" : "pad disconnected");
            Flush();
        }
        for (int b = 0; b < _pads.Length; b++)
        {
            bool held = input.PendingGamepadButton((GamepadButton)b);
            if (held == _pads[b]) continue;
            _pads[b] = held;
            Begin(end).Append("pad ").Append(PadNames[b]).Append(held ? " down" : " up");
            Flush();
        }
        for (int a = 0; a < _axes.Length; a++)
        {
            float v = input.PendingGamepadAxis((GamepadAxis)a);
            if (v == _axes[a]) continue;
            _axes[a] = v;
            Number(Begin(end).Append("axis ").Append(AxisNames[a]).Append(' '), v);
            Flush();
        }
        if (input.pendingScroll != 0f)
        {
            Number(Begin(end).Append("scroll "), input.pendingScroll);
            Flush();
        }
        if (input.pendingFocused != _focused)
        {
            _focused = input.pendingFocused;
            Begin(end).Append(_focused ? "focus on" : "focus off");
            Flush();
        }
        if (buttons != null)
        {
            for (int i = 0; i < _buttons.Length; i++)
            {
                bool held = buttons.PendingScriptHold(i);
                if (held == _buttons[i]) continue;
                _buttons[i] = held;
                Begin(end).Append("key ").Append(VirtualButtons.Names[i]).Append(held ? " down" : " up");
                Flush();
            }
        }

        // Written out now and then, so a run that dies leaves its record.
        if (end - _lastFlush >= 1.0)
        {
            _lastFlush = end;
            _out.Flush();
        }
    }

    /// <summary>Ends the record with a quit after the last frame, so the playback stops where the run did.</summary>
    public void Finish()
    {
        Begin(_end).Append("quit");
        Flush();
        _out.Flush();
    }

    public void Dispose() => _out.Dispose();

    private StringBuilder Begin(double time)
    {
        _line.Clear();
        return Number(_line.Append("at "), time).Append(' ');
    }

    // Formatted through a span: the builder's interpolated append boxes the number on every line.
    private static StringBuilder Number(StringBuilder to, double value)
    {
        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out int n, "R", Inv) ? to.Append(text[..n]) : to.Append(value.ToString("R", Inv));
    }

    private static StringBuilder Number(StringBuilder to, float value)
    {
        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out int n, "R", Inv) ? to.Append(text[..n]) : to.Append(value.ToString("R", Inv));
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly string[] KeyNamesByValue = Enum.GetNames<Key>();
    private static readonly string[] PadNames = Enum.GetNames<GamepadButton>();
    private static readonly string[] AxisNames = Enum.GetNames<GamepadAxis>();
    private static string KeyName(Key k) => KeyNamesByValue[(int)k];

    private void Flush()
    {
        _out.Write(_line);
        _out.Write('\n');
    }

    private static bool HasControl(string text)
    {
        foreach (char c in text) if (char.IsControl(c)) return true;
        return false;
    }

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
