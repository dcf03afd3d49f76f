using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// One running engine: scenes, time, input, physics, interface, audio model, preferences and log. Hosts create it,
/// register the scene table and call <see cref="Tick(float)"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private long _nextId;
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, object> _shared = new();

    // The game whose code runs on this thread: what the game's few class-wide names reach.
    [ThreadStatic] private static Runtime? t_current;
    // How many frames or scene loads are running on this thread, one inside another.
    [ThreadStatic] private static int t_depth;

    public Runtime(RuntimeOptions options)
    {
        // A game made inside another's frame (a replay's) does not take its place; it is current while it runs.
        if (t_depth == 0) t_current = this;
        Log = options.Log ?? new Log();
        Clock = options.Clock ?? new FixedFrameClock();
        Prefs = options.Prefs ?? Preferences.InMemory(Log);
        App = options.App ?? new HeadlessAppServices(Log);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
    }

    public Log Log { get; }
    public IFrameClock Clock { get; set; }
    public Preferences Prefs { get; }
    public IAppServices App { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>
    /// Where every random choice of the game comes from: one stream seeded at launch (<see cref="SeedRandom"/>), so a run
    /// with the same seed and the same input plays the same.
    /// </summary>
    public Random Random { get; private set; } = new(0);
    /// <summary>The seed of <see cref="Random"/>.</summary>
    public int RandomSeed { get; private set; }
    public void SeedRandom(int seed)
    {
        RandomSeed = seed;
        Random = new Random(seed);
    }
    public Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Gui Gui => Ui.Gui;
    public AudioSystem Audio { get; }
    public AudioClipRegistry Clips => Audio.Clips;
    /// <summary>Set by a host with a window: draws the frame around the immediate-mode pass. Headless, the pass runs alone.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>What each phase of the last frame cost, and the sums since the timings were reset (for the benchmark).</summary>
    public FrameTimings Timings { get; } = new();

    internal long NextId() { Structure++; return ++_nextId; }

    /// <summary>Changes whenever an object or component is made, or an object leaves or changes scene (finders cache by it).</summary>
    public long Structure { get; private set; }
    internal void StructureChanged() => Structure++;

    /// <summary>Bumped when an object is shown or hidden, moves to another parent, or a component is switched on or off or removed.</summary>
    internal long Arrangement { get; private set; }
    internal void ArrangementChanged() => Arrangement++;

    /// <summary>Registers the one service of type <typeparamref name="T"/> (virtual buttons, adverts, settings...).</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Takes the service of type <typeparamref name="T"/> away, if it is <paramref name="service"/>.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was registered (for optional uses).</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws when the set-up did not register one.</summary>
    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException(
        $"No {typeof(T).Name} service is registered: the game's set-up (GameSetup.Install) registers every service before the first scene opens");

    /// <summary>
    /// The game running on this thread: the one whose frame (or scene load) is being run; between frames, the one
    /// that ran or was made here last. Two games in one process each see their own while they run, a game run
    /// inside another's frame included. Null when none is.
    /// </summary>
    public static Runtime? Current => t_current;

    /// <summary>Makes this the current game until the scope ends; then, inside another's frame, that one again.</summary>
    public CurrentScope Enter()
    {
        var outer = t_current;
        t_current = this;
        t_depth++;
        return new CurrentScope(this, outer);
    }

    // Inside another game's frame, that game is current again; after the outermost, the one that just ran stays.
    internal static void Leave(Runtime inner, Runtime? outer)
    {
        t_depth--;
        t_current = t_depth > 0 ? outer : inner;
    }

    /// <summary>
    /// This game's one <typeparamref name="T"/>, made on first use: the storage behind a name the game keeps
    /// class-wide, so that it lasts as long as this game and no longer.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (_shared.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _shared[typeof(T)] = made;
        return made;
    }

    /// <summary>Engine-level systems (the virtual buttons) that need a slot with the input snapshot and in the animation step.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>Runs one frame with the time from <see cref="Clock"/>.</summary>
    public void Tick() => Tick(Clock.NextFrameSeconds());

    /// <summary>
    /// Runs one frame. This is the whole frame, in the order scripts may rely on; each phase's cost goes to
    /// <see cref="Timings"/>. What the frame's scripts save reaches the disk in one save at its end.
    /// </summary>
    public void Tick(float frameSeconds)
    {
        using var current = Enter();
        // A purchase writes the truck, then the coins; a win the quest, then the unlocked quest. Saved as one, a
        // kill between them cannot keep half.
        Prefs.BeginBatch();
        try { RunFrame(frameSeconds); }
        finally { Prefs.EndBatch(); }
    }

    private void RunFrame(float frameSeconds)
    {
        long mark = FrameTimings.Now();

        // Input: the frame's time, then keys, pointer, pad and the virtual buttons, all before anything reads them.
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame(Time.unscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].SampleInput(this);
        Audio.BeginFrame();
        mark = Timings.Close(FramePhase.Input, mark);

        // Start of everything that woke since the last frame.
        Lifecycle.CommitIncoming();
        Lifecycle.RunStarts();
        mark = Timings.Close(FramePhase.Starts, mark);

        // The fixed steps the scaled time makes due (none while the time scale is 0, at most MaxStepsPerFrame).
        int steps = Physics.TakeDueSteps(Time.deltaTime);
        for (int i = 0; i < steps; i++)
        {
            long part = FrameTimings.Now();
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdate();
            Time.LeaveFixedStep();
            part = Timings.Add(StepPhase.FixedUpdate, part);
            if (!Physics.StepWorld()) continue;
            part = FrameTimings.Now();
            Physics.DeliverContacts();
            Timings.Add(StepPhase.Contacts, part);
        }
        mark = Timings.Close(FramePhase.FixedSteps, mark);

        Ui.DispatchPointer();
        mark = Timings.Close(FramePhase.Clicks, mark);

        Lifecycle.RunUpdate();
        mark = Timings.Close(FramePhase.Update, mark);

        Coroutines.ResumeDue();
        Coroutines.RunDueCalls();
        mark = Timings.Close(FramePhase.Sequences, mark);

        Audio.Animate(Time.unscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate(this);
        mark = Timings.Close(FramePhase.Animation, mark);

        Lifecycle.RunLateUpdate();
        mark = Timings.Close(FramePhase.LateUpdate, mark);

        // Render: the host draws the 3D view and canvases, the runtime runs the immediate-mode pass, the host draws it.
        Ui.BeginGuiPass();
        Renderer?.DrawScene(this);
        // The immediate-mode pass is the scene's: a window or overlay over it hides it, as it hides the canvases beneath.
        if (Ui.TopLayer == null) Lifecycle.RunGui();
        Renderer?.DrawGui(this);
        mark = Timings.Close(FramePhase.Render, mark);

        Lifecycle.EndOfFrameDestroy();
        mark = Timings.Close(FramePhase.Destruction, mark);

        Scenes.EndOfFrame();
        Timings.Close(FramePhase.SceneChange, mark);
    }

    // ---- finding ----

    /// <summary>The first component of type T in the active scene or among the kept objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.ActiveScene, includeInactive);
        return found ?? FindIn(Scenes.Persistent, includeInactive);

        static T? FindIn(Scene? s, bool inactive)
        {
            if (s == null) return null;
            foreach (var go in s.Objects)
            {
                if (!inactive && !go.activeInHierarchy) continue;
                foreach (var c in go.Components)
                    if (c is T t && !c.Destroyed && (inactive || c.enabled || c is not Behaviour)) return t;
            }
            return null;
        }
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        Collect(Scenes.ActiveScene); Collect(Scenes.Persistent);
        void Collect(Scene? s)
        {
            if (s == null) return;
            foreach (var go in s.Objects)
            {
                if (!includeInactive && !go.activeInHierarchy) continue;
                foreach (var c in go.Components) if (c is T t && !c.Destroyed) into.Add(t);
            }
        }
    }

    public GameObject? FindWithTag(string tag) =>
        FirstIn(Scenes.ActiveScene, tag, byTag: true) ?? FirstIn(Scenes.Persistent, tag, byTag: true);

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>Adds the shown objects with <paramref name="tag"/> to <paramref name="into"/> (no garbage when reused).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        AllIn(Scenes.ActiveScene); AllIn(Scenes.Persistent);
        void AllIn(Scene? s)
        {
            if (s == null) return;
            foreach (var go in s.Objects) if (go.activeInHierarchy && go.CompareTag(tag)) into.Add(go);
        }
    }

    public GameObject? Find(string objectName) =>
        FirstIn(Scenes.ActiveScene, objectName, byTag: false) ?? FirstIn(Scenes.Persistent, objectName, byTag: false);

    private static GameObject? FirstIn(Scene? s, string text, bool byTag)
    {
        if (s == null) return null;
        foreach (var go in s.Objects)
            if (go.activeInHierarchy && (byTag ? go.CompareTag(text) : go.name == text)) return go;
        return null;
    }

    // ---- spawning and destroying ----

    /// <summary>Builds a copy of <paramref name="template"/> in the active scene, places it, then wakes it.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var scene = Scenes.GetActiveScene();
        scene.BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(scene);
            go.transform.SetPositionAndRotation(position, rotation);
        }
        finally { scene.EndBatch(); }
        return go;
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.Destroyed) return;
        Lifecycle.QueueDestroy(target, Time.PreciseTime + Math.Max(0f, delay));
    }

    public void Destroy(Component target) => Lifecycle.QueueDestroy(target);

    /// <summary>Destroys at once; use only outside handlers that iterate the scene.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    /// <summary>Keeps an object (and its children) across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.scene.Adopt(root.gameObject, Scenes.Persistent);
    }

    public void Dispose()
    {
        Physics.Dispose();
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}
