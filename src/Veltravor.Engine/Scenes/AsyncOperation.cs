namespace Veltravor.Engine;

/// <summary>A background scene load: progress runs from 0 to 1; done one frame before the new scene takes over.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition definition) => Definition = definition;
    internal SceneDefinition Definition { get; }
    internal Scene? Pending;
    internal IEnumerator<int>? Steps;
    internal int StepsDone;
    internal bool ActivateAtFrameEnd;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>The load was dropped (its build failed, or another load replaced it); it will never be done.</summary>
    public bool Failed { get; internal set; }
}
