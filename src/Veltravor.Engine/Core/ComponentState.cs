namespace Veltravor.Engine;

/// <summary>Where a component is in its lifecycle. <see cref="LifecycleRules"/> says which step leads where.</summary>
public enum ComponentState
{
    /// <summary>Attached; its object has not yet been active in a live scene.</summary>
    Created,
    /// <summary><c>Awake</c> has run; not enabled (disabled, or its object hidden).</summary>
    Awake,
    /// <summary><c>OnEnable</c> has run; its <c>Start</c> is due at the next start pass.</summary>
    StartDue,
    /// <summary>Disabled or hidden again before its <c>Start</c> ran; the start waits until it is enabled.</summary>
    StartWaiting,
    /// <summary>Started and enabled: it gets its per-frame calls.</summary>
    Running,
    /// <summary>Started, then disabled or hidden.</summary>
    Stopped,
    /// <summary><c>OnDestroy</c> has run (if it ever woke); it gets no more calls.</summary>
    Destroyed,
}
