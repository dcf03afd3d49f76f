using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The real gameplay scene in a headless engine stepped 1/60 s per frame, with the saved quest and tutorial flag
/// set first, the log captured and the adverts recorded. Buttons are clicked through the real pointer path.
/// </summary>
internal sealed class MissionScene : IDisposable
{
    private MissionScene(Runtime runtime, LogCapture log, AdvertJournal adverts)
    {
        Runtime = runtime;
        Log = log;
        Adverts = adverts;
    }

    public Runtime Runtime { get; }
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
        gameplay.count = vehicle;
        var log = new Log();
        var capture = new LogCapture(log);
        var prefs = Preferences.InMemory(log);
        prefs.SetInt("Quest", quest);
        prefs.SetInt("Tutorial", tutorial);
        var runtime = new Runtime(new RuntimeOptions { Log = log, Prefs = prefs });
        GameSetup.Install(runtime, new GameSettings());
        var adverts = new AdvertJournal();
        runtime.AddService(adverts.Services(log));
        var scene = runtime.Scenes.LoadNow("MainScene");
        // The scene's own hub gives way to one that records what the mission asks of it.
        runtime.DestroyImmediate(runtime.FindObjectOfType<AdPlacementHub>()!.gameObject);
        if (withHub) scene.CreateObject("AdPlacementHub").AddComponent<AdvertJournal.Hub>().Journal = adverts;
        var m = new MissionScene(runtime, capture, adverts)
        {
            Park = runtime.FindObjectOfType<parking>()!,
            Vehicle = runtime.FindObjectOfType<playerparking>()!,
            Touch = runtime.FindObjectOfType<TouchController>()!,
        };
        return m;
    }

    /// <summary>Opens the quest and plays to the start window, 2 s in.</summary>
    public static MissionScene Briefing(int quest, int tutorial = 0, int vehicle = 0, bool withHub = true)
    {
        var m = Open(quest, tutorial, vehicle, withHub);
        m.Step(); // the windows stand open in the built scene until the first frame hides them
        m.RunUntil(() => m.Park.start.activeSelf, 3f);
        return m;
    }

    /// <summary>Opens the quest, plays to the start window and presses "Start".</summary>
    public static MissionScene Playing(int quest, int vehicle = 0)
    {
        var m = Briefing(quest, vehicle: vehicle);
        m.Click(nameof(parking.startok));
        return m;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick();
    }

    public void RunFor(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        if (!Runtime.RunUntil(condition, (int)(maxSeconds * 60f))) Assert.Fail($"Not reached within {maxSeconds} s.");
    }

    /// <summary>The front-most shown button bound to <paramref name="operation"/>, or null.</summary>
    public Button? ShownButton(string operation)
    {
        var list = Runtime.Ui.FreshDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is Button b && b.Operation == operation) return b;
        return null;
    }

    /// <summary>Clicks a shown button by pointer: down for one frame, then up. Fails if something covers it.</summary>
    public void Click(string operation)
    {
        var button = ShownButton(operation) ?? throw new Xunit.Sdk.XunitException($"No shown button for {operation}.");
        var at = button.ScreenRect.center;
        var top = Runtime.Ui.HitTest(at);
        Assert.True(ReferenceEquals(top, button), $"{operation} is covered by {top?.gameObject.name ?? "nothing"}.");
        Runtime.Input.SetPointer(at, true);
        Step();
        Runtime.Input.SetPointer(at, false);
        Step();
    }

    /// <summary>A key held for one frame.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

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
        Runtime.Dispose();
        gameplay.count = 0;
    }
}
