using System.Collections;

namespace Veltravor.Engine;

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Coroutine(Behaviour owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
    internal Behaviour Owner { get; }
    internal double ResumeAtScaled = double.NegativeInfinity;
    internal double ResumeAtUnscaled = double.NegativeInfinity;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;
    internal long LastStepFrame = -1;
    // Made ready ahead of its start (PrepareCoroutine): not running yet, and started at most once.
    internal bool Prepared;
    public bool IsRunning { get; internal set; } = true;
}
