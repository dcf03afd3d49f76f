using System.Globalization;
using System.Numerics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

public sealed partial class PhysicsWorld
{
    private string? _lastFailure;

    private bool _capReported;

    /// <summary>
    /// How many fixed steps the scaled frame time makes due, at most <see cref="TimeState.MaxStepsPerFrame"/>;
    /// time left over below one step waits for the next frame, time past the cap is dropped (logged the first time).
    /// </summary>
    internal int TakeDueSteps(float scaledDelta)
    {
        _accumulator += scaledDelta;
        int due = 0;
        while (_accumulator >= TimeState.FixedStep - 1e-6f)
        {
            if (due == TimeState.MaxStepsPerFrame)
            {
                if (!_capReported)
                {
                    _capReported = true;
                    int wanted = due + (int)((_accumulator + 1e-6f) / TimeState.FixedStep);
                    _runtime.Log.Warning($"Physics fell behind: {wanted} steps were due in one frame; {due} ran and " +
                        $"{_accumulator.ToString("0.000", CultureInfo.InvariantCulture)} s of simulated time was dropped (reported once)");
                }
                _accumulator = 0f;
                break;
            }
            _accumulator -= TimeState.FixedStep;
            due++;
        }
        return due;
    }

    /// <summary>One world step of <see cref="TimeState.FixedStep"/>; false when it failed (logged) and has no contacts to report.</summary>
    internal bool StepWorld()
    {
        const float dt = TimeState.FixedStep;
        StepCount++;
        if (_disposed) return false;
        try
        {
            NarrowPhaseWarmup.OnThisThread();
            var timings = _runtime.Timings;
            long part = FrameTimings.Now();
            EnsureSynced();
            PushMovedBodies(dt);
            part = timings.Add(StepPhase.Sync, part);
            _world.Step(dt, multiThread: false);
            _pairTrim.AfterStep(_world.DynamicTree);
            part = timings.Add(StepPhase.Solver, part);
            PullDynamicBodies();
            ProbeWheels();
            part = timings.Add(StepPhase.ReadBack, part);
            FindOverlaps();
            timings.Add(StepPhase.Overlaps, part);
            return true;
        }
        catch (Exception e)
        {
            // A broken step is logged once and the game goes on with the next.
            string text = $"Physics step failed: {e.GetType().Name}: {e.Message}";
            if (text != _lastFailure) _runtime.Log.Error(text + Environment.NewLine + e.StackTrace);
            _lastFailure = text;
            _reports.Clear();
            return false;
        }
    }

    // Scripts move transforms between steps: statics follow, kinematic bodies get the velocity that reaches the
    // new pose in one step (so they push), and a moved dynamic body is put where the script put it. Only bodies
    // that move by themselves are looked at every step; a static one only when its transform told it moved.
    private void PushMovedBodies(float dt)
    {
        for (int i = 0; i < _mobile.Count; i++)
        {
            var body = _mobile[i];
            var t = body.Source;
            switch (body.Kind)
            {
                case BodyKind.Dynamic:
                    if (t.Version != body.SyncedVersion) Teleport(body);
                    break;
                case BodyKind.Controller:
                    if (t.Version != body.SyncedVersion) FollowTransform(body);
                    break;
                case BodyKind.Kinematic:
                    DriveKinematic(body, dt);
                    break;
            }
        }
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var t = _movedStatics[i];
            t.StaticMoveQueued = false;
            var followers = t.StaticBodies;
            if (followers == null) continue;
            for (int k = 0; k < followers.Count; k++)
                if (t.Version != followers[k].SyncedVersion) FollowTransform(followers[k]);
        }
        _movedStatics.Clear();
    }

    // Transforms carrying a static body that moved since the last step.
    private readonly List<Transform> _movedStatics = new(16);

    /// <summary>A transform that static bodies follow has moved: they follow it at the next step.</summary>
    internal void StaticMoved(Transform t)
    {
        if (_disposed) return;
        t.StaticMoveQueued = true;
        _movedStatics.Add(t);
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
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            Refreshed(body.Shapes[i]);
            MarkChanged(body.Shapes[i]);
        }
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
            if (body.Resting) return;
            if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
            if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
            body.Resting = true;
            return;
        }
        body.Resting = false;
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
        for (int i = 0; i < _mobile.Count; i++)
        {
            var body = _mobile[i];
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
