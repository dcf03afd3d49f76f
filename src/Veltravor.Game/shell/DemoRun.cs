using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.pilot;
using Veltravor.Game.Scenes;
using Veltravor.Kits.Ads;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.shell;

/// <summary>
/// The game playing itself from the main menu: the demo pilot plays a quest the player has unlocked, over saved state
/// held in memory only (progress, best times and the chosen truck come back as they were) and with no adverts. Any
/// key, click or pad press of the player's ends it at once and leads back to the main menu; that press does nothing
/// else. It also ends once the quest's result has shown for <see cref="ResultSeconds"/>, or after <see cref="MaxSeconds"/>.
/// </summary>
public sealed class DemoRun : IInputDriver
{
    public const float MaxSeconds = 150f;
    /// <summary>How long the result window stays up before the demo hands back to the menu.</summary>
    public const float ResultSeconds = 3f;

    private readonly DemoPilot _pilot = new();
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _pads = new bool[(int)GamepadButton.DpadRight + 1];
    private bool _pointer;
    private AdServices? _adverts;
    private GameObject? _badge;
    private int _truck;
    private float _elapsed, _result;
    private bool _reachedMission;
    private parking? _park;
    private Scene? _parkScene;

    /// <summary>The demo under way, or null.</summary>
    public static DemoRun? Current(Runtime runtime) => runtime.GetService<IInputDriver>() as DemoRun;

    /// <summary>The quest it plays.</summary>
    public int Quest { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>Starts a demo from the main menu; null when something else already plays (--autoplay).</summary>
    public static DemoRun? Start(Runtime runtime)
    {
        if (runtime.GetService<IInputDriver>() != null) return null;
        var demo = new DemoRun();
        demo.Begin(runtime);
        return demo;
    }

    private void Begin(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        int furthest = Math.Clamp(prefs.GetInt("SavedQuest"), 0, Content.QuestIcons.Quests.Length - 1);
        Quest = runtime.Random.Next(furthest + 1);
        _truck = ClassWideState.Of(runtime).SelectedVehicle;
        prefs.BeginScratch();
        prefs.SetInt("Quest", Quest);
        prefs.SetInt("Tutorial", 0);
        if (BestTimes.Of(runtime) is { } times) times.Suspended = true;
        _adverts = runtime.GetService<AdServices>();
        runtime.AddService(NeverReadyAds.Create(runtime.Log));
        runtime.AddService<IInputDriver>(this);
        Remember(runtime.Input, runtime.GetService<VirtualButtons>());
        _badge = DemoBadge.Build(runtime);
        runtime.Log.Info("Demo: the pilot plays quest " + (Quest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        runtime.Scenes.LoadScene(SceneTable.Loading);
    }

    public void Drive(Runtime runtime)
    {
        if (Ended) return;
        var input = runtime.Input;
        var buttons = runtime.GetService<VirtualButtons>();
        if (PlayerPressed(input))
        {
            End(runtime, "a press");
            return;
        }
        _elapsed += runtime.Time.unscaledDeltaTime;
        var scene = runtime.Scenes.ActiveScene;
        bool inMission = scene?.name == SceneTable.MainScene;
        if (inMission && !ReferenceEquals(scene, _parkScene))
        {
            _parkScene = scene;
            _park = runtime.FindObjectOfType<parking>();
            _reachedMission = true;
        }
        bool decided = inMission && _park != null && (_park.success.activeSelf || _park.failed.activeSelf);
        // The result stays up a moment for the watcher; the pilot does not click on from it.
        if (decided) _result += runtime.Time.unscaledDeltaTime;
        else _pilot.Drive(runtime);
        Remember(input, buttons);
        if (_result >= ResultSeconds || (_reachedMission && !inMission) || _elapsed >= MaxSeconds) End(runtime, "its end");
    }

    /// <summary>Puts everything back as the player left it and opens the main menu.</summary>
    public void End(Runtime runtime, string why)
    {
        if (Ended) return;
        Ended = true;
        var input = runtime.Input;
        // Let go of what the pilot holds; what the player holds is not seen until let go.
        for (int k = 1; k < _keys.Length; k++) if (_keys[k]) input.SetKey((Key)k, false);
        if (_pointer) input.SetPointerDown(false);
        runtime.GetService<VirtualButtons>()?.ReleaseAll();
        input.IgnoreHeldUntilReleased();

        runtime.RemoveService<IInputDriver>(this);
        if (_adverts != null) runtime.AddService(_adverts);
        runtime.Prefs.EndScratch();
        ClassWideState.Of(runtime).SelectedVehicle = _truck;
        if (BestTimes.Of(runtime) is { } times) times.Suspended = false;
        if (_badge != null) runtime.DestroyImmediate(_badge);
        runtime.Log.Info("Demo: ended by " + why);
        runtime.Scenes.LoadScene(SceneTable.MainMenu);
    }

    // A key, pad button or pointer the pilot did not hold last frame is the player's.
    private bool PlayerPressed(InputState input)
    {
        for (int k = 1; k < _keys.Length; k++) if (input.PendingKey((Key)k) && !_keys[k]) return true;
        for (int b = 0; b < _pads.Length; b++) if (input.PendingGamepadButton((GamepadButton)b) && !_pads[b]) return true;
        return input.pendingPointerDown && !_pointer;
    }

    private void Remember(InputState input, VirtualButtons? buttons)
    {
        for (int k = 1; k < _keys.Length; k++) _keys[k] = input.PendingKey((Key)k);
        for (int b = 0; b < _pads.Length; b++) _pads[b] = input.PendingGamepadButton((GamepadButton)b);
        _pointer = input.pendingPointerDown;
    }
}
