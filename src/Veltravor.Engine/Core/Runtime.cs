using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// One running engine: scenes, time, input, physics, interface, audio model, preferences and log. Hosts create it,
/// register the scene table and call <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private long _nextId;
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();

    public Runtime(RuntimeOptions options)
    {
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
    public Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Gui Gui => Ui.Gui;
    public AudioSystem Audio { get; }
    public AudioClipRegistry Clips => Audio.Clips;
    /// <summary>Set by the host: draws 3D, canvases and runs the immediate-mode pass. Headless hosts run only the pass.</summary>
    public IFrameRenderer? Renderer { get; set; }

    internal long NextId() => ++_nextId;

    /// <summary>Services shared by kits and the game (touch input, adverts, level manager), one per type.</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service.");

    /// <summary>Engine-level systems (touch input, flight kit) that need a slot in the frame, before the updates.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>Runs one frame with the time from <see cref="Clock"/>.</summary>
    public void Tick() => Tick(Clock.NextFrameSeconds());

    /// <summary>Runs one frame in the documented order.</summary>
    public void Tick(float frameSeconds)
    {
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame(Time.unscaledDeltaTime);
        Audio.BeginFrame();
        Lifecycle.CommitIncoming();
        Lifecycle.RunStarts();
        Physics.RunDueSteps(Time.deltaTime);
        foreach (var s in _systems) s.BeforeUpdate(this);
        Ui.DispatchPointer();
        Lifecycle.RunUpdate();
        Coroutines.Step();
        Audio.Animate(Time.unscaledDeltaTime);
        foreach (var s in _systems) s.Animate(this);
        Lifecycle.RunLateUpdate();
        Ui.BeginGuiPass();
        if (Renderer != null) Renderer.Render(this); else RunGuiPass();
        Lifecycle.EndOfFrameDestroy();
        Scenes.EndOfFrame();
    }

    /// <summary>The immediate-mode pass; renderers call it after drawing the canvases.</summary>
    public void RunGuiPass() => Lifecycle.RunGui();

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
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

    public void Dispose() => Physics.Dispose();
}
