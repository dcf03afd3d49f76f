using System.Globalization;
using System.Text;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Kits.Touch;

namespace Veltravor.Desktop.Replays;

/// <summary>
/// Records each mission from the frame its scene opens, as an input script that plays it again from there: the saved
/// state, the truck and the seed it started with, then every frame's time step and input. Frames that an advert held
/// are left out (a replay shows no adverts, and nothing of the mission moves beneath one). When the mission's scene
/// goes, its replay is written to <see cref="ReplayFolder"/>. A demo leaves none.
/// </summary>
public sealed class MissionRecorder
{
    /// <summary>A mission left on its pause window for longer than this stops being recorded (the record would grow on).</summary>
    public const double MaxSeconds = 10 * 60;

    private readonly Runtime _runtime;
    private readonly ReplayFolder _folder;
    // Chars a record starts with room for: a few minutes of busy play. The buffer is kept for the next mission at
    // the size it reached, so a record does not take a new chunk of memory in the middle of play.
    private const int RoomChars = 1 << 18;
    private StringBuilder? _buffer;
    private StringWriter? _text;
    private RunRecorder? _record;
    private double _seconds;
    private int _quest;

    public MissionRecorder(Runtime runtime, ReplayFolder folder)
    {
        _runtime = runtime;
        _folder = folder;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        if (runtime.Scenes.ActiveScene is { } first) OnSceneLoaded(first);
    }

    /// <summary>Whether a mission is being recorded (and can be watched again).</summary>
    public bool Recording => _record is { Frames: > 0 };
    /// <summary>The replay is to be kept for good.</summary>
    public bool Keep { get; set; }
    /// <summary>The last replay written.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>The mission so far, ending with this frame.</summary>
    public string? Current => _record is { Frames: > 0 } r ? _text + $"at {r.Seconds.ToString("R", CultureInfo.InvariantCulture)} quit\n" : null;

    /// <summary>Before a frame of <paramref name="frameSeconds"/> runs: records what the mission will see in it.</summary>
    public void Frame(float frameSeconds)
    {
        if (_record == null) return;
        // Beneath an advert the mission stands still: the replay, which shows none, leaves the frame out.
        if (_runtime.Time.appPaused || _runtime.Input.captured) return;
        double end = _seconds + Math.Min(frameSeconds, TimeState.MaxFrameSeconds);
        if (end > MaxSeconds)
        {
            _record = null;
            _text = null;
            return;
        }
        _record.Frame(_seconds, frameSeconds, end, _runtime.Input, _runtime.GetService<VirtualButtons>());
        _seconds = end;
    }

    /// <summary>Writes the mission under way, if any (the game is closing).</summary>
    public void Finish() => Close();

    private void OnSceneLoaded(Scene scene)
    {
        Close();
        if (scene.name != SceneTable.MainScene || Game.shell.DemoRun.Current(_runtime) != null) return;
        _buffer ??= new StringBuilder(RoomChars);
        _buffer.Clear();
        _text = new StringWriter(_buffer) { NewLine = "\n" };
        _record = RunRecorder.To(_text);
        _record.Start(_runtime.RandomSeed, AdsMode.Never, SceneTable.MainScene, _runtime.Prefs.Entries(), ClassWideState.Of(_runtime).SelectedVehicle);
        _seconds = 0;
        _quest = _runtime.Prefs.GetInt("Quest");
        Keep = false;
    }

    private void Close()
    {
        if (Current is { } replay) LastSaved = _folder.Save(replay, _quest, Keep, DateTime.Now);
        _record = null;
        _text = null;
    }
}
