namespace Veltravor.Engine;

/// <summary>The per-frame and contact handlers a component type overrides.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
    OnCollisionEnter = 16,
    OnTriggerEnter = 32,
    /// <summary>The handlers that put a component on the per-frame list.</summary>
    PerFrame = Update | FixedUpdate | LateUpdate | OnGUI,
}
