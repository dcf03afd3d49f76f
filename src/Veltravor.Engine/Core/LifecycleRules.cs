namespace Veltravor.Engine;

/// <summary>
/// The one table of a component's lifecycle: which step may follow which state, and where it leads. Anything not in
/// it is an engine fault, reported as such rather than run (a second <c>Start</c>, an <c>OnEnable</c> before
/// <c>Awake</c>, any call after <c>OnDestroy</c>).
/// </summary>
public static class LifecycleRules
{
    /// <summary>The state <paramref name="step"/> leads to from <paramref name="from"/>, or null when it may not be taken.</summary>
    public static ComponentState? After(ComponentState from, LifecycleStep step) => (from, step) switch
    {
        (ComponentState.Created, LifecycleStep.Awake) => ComponentState.Awake,
        (ComponentState.Awake, LifecycleStep.Enable) => ComponentState.StartDue,
        (ComponentState.StartWaiting, LifecycleStep.Enable) => ComponentState.StartDue,
        (ComponentState.Stopped, LifecycleStep.Enable) => ComponentState.Running,
        (ComponentState.StartDue, LifecycleStep.Disable) => ComponentState.StartWaiting,
        (ComponentState.Running, LifecycleStep.Disable) => ComponentState.Stopped,
        (ComponentState.StartDue, LifecycleStep.Start) => ComponentState.Running,
        (ComponentState.Destroyed, _) => null,
        (_, LifecycleStep.Destroy) => ComponentState.Destroyed,
        _ => null,
    };

    /// <summary>Whether a component in <paramref name="state"/> has had <c>Awake</c> and not yet been destroyed.</summary>
    public static bool IsAwake(ComponentState state) => state is not (ComponentState.Created or ComponentState.Destroyed);

    /// <summary>Whether <c>OnEnable</c> was its last call of the pair (it is enabled as far as its calls go).</summary>
    public static bool IsEnabled(ComponentState state) => state is ComponentState.StartDue or ComponentState.Running;

    /// <summary>Whether its <c>Start</c> has run.</summary>
    public static bool HasStarted(ComponentState state) => state is ComponentState.Running or ComponentState.Stopped;
}
