using System.Numerics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

public sealed partial class PhysicsWorld
{
    private string? _lastFailure;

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

    private void Step(float dt)
    {
        StepCount++;
        if (_disposed) return;
        try
        {
            EnsureSynced();
            PushMovedBodies(dt);
            _world.Step(dt, multiThread: false);
            PullDynamicBodies();
            ProbeWheels();
            FindOverlaps();
        }
        catch (Exception e)
        {
            // A broken step is logged once and the game goes on with the next.
            string text = $"Physics step failed: {e.GetType().Name}: {e.Message}";
            if (text != _lastFailure) _runtime.Log.Error(text + Environment.NewLine + e.StackTrace);
            _lastFailure = text;
            _reports.Clear();
            return;
        }
        DeliverReports();
    }

    // Scripts move transforms between steps: statics follow, kinematic bodies get the velocity that reaches the
    // new pose in one step (so they push), and a moved dynamic body is put where the script put it.
    private void PushMovedBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Source;
            switch (body.Kind)
            {
                case BodyKind.Dynamic:
                    if (t.Version != body.SyncedVersion) Teleport(body);
                    break;
                case BodyKind.Static:
                case BodyKind.Controller:
                    if (t.Version != body.SyncedVersion) FollowTransform(body);
                    break;
                case BodyKind.Kinematic:
                    DriveKinematic(body, dt);
                    break;
            }
        }
    }

    private void FollowTransform(PhysicsBody body)
    {
        var scale = body.Source.lossyScale;
        if (scale != body.SyncedScale)
        {
            for (int i = 0; i < body.Shapes.Count; i++)
            {
                var shape = body.Shapes[i];
                shape.Collider.FitInnerShape(shape.OriginalShape, scale);
                PlaceShape(shape);
            }
        }
        WakeAround(body);
        PlaceBody(body);
        for (int i = 0; i < body.Shapes.Count; i++) Refreshed(body.Shapes[i]);
        WakeAround(body);
    }

    private static void DriveKinematic(PhysicsBody body, float dt)
    {
        var t = body.Source;
        var jb = body.Jitter;
        if (!body.HasTarget && t.Version != body.SyncedVersion)
        {
            body.HasTarget = true;
            body.TargetFromMove = false;
            body.TargetPosition = t.position;
            body.TargetRotation = t.rotation;
        }
        if (!body.HasTarget)
        {
            if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
            if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
            return;
        }
        jb.Velocity = (body.TargetPosition - (Vector3)jb.Position) / dt;
        var turn = Quaternion.Normalize(body.TargetRotation * Quaternion.Inverse(jb.Orientation));
        if (turn.W < 0f) turn = -turn;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        float angle = 2f * MathF.Atan2(sin, turn.W);
        jb.AngularVelocity = sin > 1e-7f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / dt) : Vector3.Zero;
        jb.SetActivationState(true);
    }

    private void PullDynamicBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Kind == BodyKind.Dynamic)
            {
                var jb = body.Jitter;
                var p = jb.Position;
                var q = jb.Orientation;
                if (p == body.WrittenPosition && q == body.WrittenOrientation) continue;
                body.Source.SetPositionAndRotation(p, q);
                body.WrittenPosition = p;
                body.WrittenOrientation = q;
                body.SyncedVersion = body.Source.Version;
            }
            else if (body.Kind == BodyKind.Kinematic && body.HasTarget)
            {
                // Jitter lands within rounding of the goal; the transform keeps the goal itself.
                if (body.TargetFromMove) body.Source.SetPositionAndRotation(body.TargetPosition, body.TargetRotation);
                body.SyncedVersion = body.Source.Version;
                body.HasTarget = false;
            }
        }
    }
}
