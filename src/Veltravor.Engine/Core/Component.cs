using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods below at fixed
/// moments; the game's behaviour depends on this order, so it is part of the engine's contract:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component exists in an active object of a live scene (scene load, spawn,
/// or the first time its object becomes active).</item>
/// <item><c>OnEnable</c>: each time it becomes active and enabled.</item>
/// <item><c>Start</c>: once, at the start of the first frame in which it is active and enabled, before its
/// first <c>Update</c>.</item>
/// <item>Each frame (as <see cref="Runtime.Tick(float)"/> runs it): input snapshot with the virtual buttons, pending <c>Start</c> calls, the physics steps due (each:
/// <c>FixedUpdate</c>, world step, <c>OnCollisionEnter</c>/<c>OnTriggerEnter</c>), interface clicks,
/// <c>Update</c>, coroutines whose wait is over, then delayed calls, animation, <c>LateUpdate</c>, render
/// (3D, canvases, then the <c>OnGUI</c> pass), end-of-frame destruction, a requested scene change.</item>
/// <item><c>OnDisable</c> when hidden or disabled; <c>OnDestroy</c> when destroyed.</item>
/// </list>
/// Handlers of different classes run by <see cref="ExecutionOrderAttribute"/>, then by creation order.
/// A hidden object gets no lifecycle or per-frame calls and its coroutines end when it is hidden; delayed calls
/// (<see cref="Behaviour.Invoke"/>) still run on it, since only destroying an object cancels them.
/// Where a component is in all this is its one <see cref="ComponentState"/>, moved on only by the steps
/// <see cref="LifecycleRules"/> allows.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal long Id;
    internal ComponentHooks HookFlags;
    internal int Order;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public string name => gameObject.name;

    /// <summary>The engine instance this component lives in.</summary>
    public Runtime Runtime => gameObject.Runtime;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.ArrangementChanged();
            Runtime.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;

    /// <summary>Where this component is in its lifecycle.</summary>
    public ComponentState State { get; private set; }

    internal bool Awoken => LifecycleRules.IsAwake(State);
    internal bool Destroyed => State == ComponentState.Destroyed;

    /// <summary>Takes one lifecycle step; one the rules do not allow from here is an engine fault.</summary>
    internal void Take(LifecycleStep step) => State = LifecycleRules.After(State, step) ?? throw new InvalidOperationException(
        $"{step} is no lifecycle step from {State} ({this})");

    // Lifecycle, overridden by scripts and engine components alike.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    // Engine services, reached through the owning runtime.
    public TimeState Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public SceneManager SceneManager => Runtime.Scenes;
    public Preferences PlayerPrefs => Runtime.Prefs;
    public Log Debug => Runtime.Log;
    public IAppServices Application => Runtime.App;
    public Gui GUI => Runtime.Gui;
    public PhysicsWorld Physics => Runtime.Physics;
    public AudioClipRegistry Clips => Runtime.Clips;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) => Runtime.Spawn(template, position, rotation);
    public GameObject Instantiate(Template template) => Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);
    public void Destroy(Component target) => Runtime.Destroy(target);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
