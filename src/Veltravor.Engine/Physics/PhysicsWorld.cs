namespace Veltravor.Engine;

/// <summary>Rigid-body physics at a fixed 60 steps per scaled second. (Stub: filled in by the physics work.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private float _accumulator;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public int StepCount { get; private set; }

    /// <summary>Runs the steps that the scaled frame time makes due: FixedUpdate, world step, contact reports.</summary>
    internal void RunDueSteps(float scaledDelta)
    {
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= TimeState.FixedStep - 1e-6f && steps < 20)
        {
            _accumulator -= TimeState.FixedStep;
            steps++;
            float saved = _runtime.Time.SwapDelta(TimeState.FixedStep);
            _runtime.Lifecycle.RunFixedUpdate();
            _runtime.Time.SwapDelta(saved);
            Step(TimeState.FixedStep);
        }
        if (steps == 20) _accumulator = 0f;
    }

    private void Step(float dt) { StepCount++; _ = dt; }

    /// <summary>The nearest solid collider on layers in <paramref name="layerMask"/> along the ray, within maxDistance.</summary>
    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        return false;
    }

    public void Dispose() { }
}
