namespace Veltravor.Engine;

/// <summary>The scene table and scene changes. A change requested during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _requested;
    private AsyncOperation? _async;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }
    public Scene GetActiveScene() => ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
    /// <summary>Objects kept across scene changes live here.</summary>
    public Scene Persistent => _persistent ??= new Scene(_runtime, "DontDestroyOnLoad", -1) { IsLive = true };
    private Scene? _persistent;
    /// <summary>A scene is being built in the background or waits to replace the current one.</summary>
    public bool IsChanging => _async != null || _requested != null;
    /// <summary>How many scenes have opened: a host tells a frame that opened one by it.</summary>
    public long Opened { get; private set; }
    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        _byName[definition.Name] = definition;
        _byIndex[definition.BuildIndex] = definition;
    }

    public bool Has(string sceneName) => _byName.ContainsKey(sceneName);
    public IEnumerable<SceneDefinition> Registered => _byIndex.OrderBy(p => p.Key).Select(p => p.Value);

    public void LoadScene(string sceneName) => _requested = Lookup(sceneName);
    public void LoadScene(int buildIndex) => _requested = _byIndex.TryGetValue(buildIndex, out var d)
        ? d : throw new ArgumentException($"No scene with build index {buildIndex}.", nameof(buildIndex));

    /// <summary>Builds the scene one step per frame while the current one keeps running, then replaces it.</summary>
    public AsyncOperation LoadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation(Lookup(sceneName));
        if (_async != null)
        {
            _runtime.Log.Warning($"Loading \"{sceneName}\" replaces the unfinished load of \"{_async.Definition.Name}\"");
            _async.Failed = true;
        }
        _async = op;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadNow(string sceneName)
    {
        using var current = _runtime.Enter();
        _requested = null;
        Activate(BuildAll(Lookup(sceneName)));
        return ActiveScene!;
    }

    private SceneDefinition Lookup(string sceneName) => _byName.TryGetValue(sceneName, out var d)
        ? d : throw new ArgumentException($"No scene named \"{sceneName}\" is registered.", nameof(sceneName));

    /// <summary>The end-of-frame slot: a background step, a finished background load, or a requested change.</summary>
    internal void EndOfFrame()
    {
        if (_requested != null)
        {
            var def = _requested;
            _requested = null;
            _async = null;
            Activate(BuildAll(def));
            return;
        }
        if (_async == null) return;
        var op = _async;
        if (op.ActivateAtFrameEnd)
        {
            _async = null;
            Activate(op.Pending!);
            return;
        }
        bool more;
        try
        {
            if (op.Steps == null)
            {
                op.Pending = new Scene(_runtime, op.Definition.Name, op.Definition.BuildIndex);
                op.Steps = op.Definition.Build(op.Pending).GetEnumerator();
            }
            more = op.Steps.MoveNext();
        }
        catch (Exception e)
        {
            // A half-built scene must never go live: the load is dropped and the current scene stays.
            _async = null;
            op.Failed = true;
            _runtime.Log.Error($"Building scene \"{op.Definition.Name}\" failed: {e.GetType().Name}: {e.Message}");
            return;
        }
        op.StepsDone++;
        int total = Math.Max(1, op.Definition.StepCount);
        if (more)
        {
            op.progress = Math.Min(0.99f, (float)op.StepsDone / total);
        }
        else
        {
            op.Steps.Dispose();
            op.progress = 1f;
            op.isDone = true;
            op.ActivateAtFrameEnd = true;
        }
    }

    private Scene BuildAll(SceneDefinition def)
    {
        var scene = new Scene(_runtime, def.Name, def.BuildIndex);
        foreach (var _ in def.Build(scene)) { }
        return scene;
    }

    private void Activate(Scene scene)
    {
        if (ActiveScene != null)
        {
            _runtime.Lifecycle.UnloadScene(ActiveScene);
            _runtime.Time.ReleaseSceneReasons();
        }
        ActiveScene = scene;
        Opened++;
        scene.IsLive = true;
        scene.StartedAt = _runtime.Time.PreciseTime;
        _runtime.Lifecycle.WakeScene(scene);
        _runtime.Log.Info($"Scene \"{scene.name}\" opened");
        SceneLoaded?.Invoke(scene);
    }
}
