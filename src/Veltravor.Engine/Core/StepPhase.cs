namespace Veltravor.Engine;

/// <summary>The parts of the physics steps, which together make <see cref="FramePhase.FixedSteps"/>.</summary>
public enum StepPhase
{
    /// <summary>The scripts' <c>FixedUpdate</c>.</summary>
    FixedUpdate,
    /// <summary>Bodies and colliders the scripts moved, put into the world.</summary>
    Sync,
    /// <summary>The solver's own step (broad phase, contacts, constraints, integration).</summary>
    Solver,
    /// <summary>Moved bodies read back, and the wheels' ground probes.</summary>
    ReadBack,
    /// <summary>The overlap search that finds the trigger volumes entered.</summary>
    Overlaps,
    /// <summary>The collision and trigger reports handed to the scripts.</summary>
    Contacts,
}
