using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The real gameplay scene on the test rig (<see cref="GameRig"/>), with the saved quest and tutorial flag set
/// first, the log captured and the adverts recorded. Buttons are clicked through the real pointer path.
/// </summary>
internal sealed class MissionScene : IDisposable
{
    private MissionScene(GameRig rig, LogCapture log, AdvertJournal adverts)
    {
        Rig = rig;
        Log = log;
        Adverts = adverts;
    }

    public GameRig Rig { get; }
    public Runtime Runtime => Rig.Runtime;
    public LogCapture Log { get; }
    public AdvertJournal Adverts { get; }
    public Preferences Prefs => Runtime.Prefs;
    public parking Park { get; private set; } = null!;
    public playerparking Vehicle { get; private set; } = null!;
    public TouchController Touch { get; private set; } = null!;
    public VirtualButtons Buttons => VirtualButtons.Of(Runtime);
    public Rigidbody Body => Park.Playercar.GetComponent<Rigidbody>()!;
    public bool Frozen => Body.constraints == RigidbodyConstraints.FreezeAll;
    public float TimeScale => Runtime.Time.timeScale;

    /// <summary>Builds "MainScene" for <paramref name="quest"/>; nothing has run yet (the first frame is the next step).</summary>
    public static MissionScene Open(int quest, int tutorial = 0, int vehicle = 0, bool withHub = true)
    {
        var adverts = new AdvertJournal();
        LogCapture capture = null!;
        var rig = GameRig.Open("MainScene", [("Quest", quest), ("Tutorial", tutorial)], install: runtime =>
        {
            capture = new LogCapture(runtime.Log);
            runtime.AddService(adverts.Services(runtime.Log));
            gameplay.count = vehicle; // the selected vehicle, as the garage leaves it
        });
        var runtime = rig.Runtime;
        // The scene's own hub gives way to one that records what the mission asks of it.
        runtime.DestroyImmediate(runtime.FindObjectOfType<AdPlacementHub>()!.gameObject);
        if (withHub) runtime.Scenes.GetActiveScene().CreateObject("AdPlacementHub").AddComponent<AdvertJournal.Hub>().Journal = adverts;
        return new MissionScene(rig, capture, adverts)
        {
            Park = runtime.FindObjectOfType<parking>()!,
            Vehicle = runtime.FindObjectOfType<playerparking>()!,
            Touch = runtime.FindObjectOfType<TouchController>()!,
        };
    }

    /// <summary>Opens the quest and plays to the start window, 2 s in.</summary>
    public static MissionScene Briefing(int quest, int tutorial = 0, int vehicle = 0, bool withHub = true)
    {
        var m = Open(quest, tutorial, vehicle, withHub);
        m.Step(); // the windows stand open in the built scene until the first frame hides them
        m.Until("the start window", () => m.Park.start.activeSelf, 3f);
        return m;
    }

    /// <summary>Opens the quest, plays to the start window and presses "Start".</summary>
    public static MissionScene Playing(int quest, int vehicle = 0)
    {
        var m = Briefing(quest, vehicle: vehicle);
        m.Click(nameof(parking.startok));
        return m;
    }

    public void Step(int frames = 1) => Rig.Step(frames);

    public void RunFor(float seconds) => Rig.RunFor(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> when it does not in time.</summary>
    public float Until(string what, Func<bool> condition, float seconds) => Rig.Until(what, condition, seconds);

    /// <summary>The front-most shown button bound to <paramref name="operation"/>, or null.</summary>
    public Button? ShownButton(string operation)
    {
        var list = Runtime.Ui.FreshDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is Button b && b.Operation == operation) return b;
        return null;
    }

    /// <summary>Clicks a shown button by pointer: down for one frame, then up. Fails if something covers it.</summary>
    public void Click(string operation) => Rig.Click("#" + operation);

    /// <summary>A key held for one frame.</summary>
    public void Press(Key key) => Rig.Press(key);

    /// <summary>A real collider of a scene object with <paramref name="tag"/>, to report as entering the vehicle's volume.</summary>
    public Collider Obstacle(string tag, Vector3 position)
    {
        var go = Runtime.Scenes.GetActiveScene().CreateObject(tag + " obstacle");
        go.tag = tag;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        return box;
    }

    public bool Played(AudioClip? clip) => clip != null && Runtime.Audio.History.Contains(clip.name);

    public void Dispose()
    {
        Log.Dispose();
        Rig.Dispose();
    }
}
