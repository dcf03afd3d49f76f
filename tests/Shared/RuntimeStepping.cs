using Veltravor.Engine;

namespace Veltravor.Tests.Shared;

/// <summary>The old frame stepper, moved out of the engine; new whole-game tests use the rig's Until.</summary>
public static class RuntimeStepping
{
    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; whether it held.</summary>
    public static bool RunUntil(this Runtime runtime, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            runtime.Tick();
        }
        return condition();
    }
}
