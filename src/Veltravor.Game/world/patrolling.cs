/*
 * Moves its object straight at Target by one frame's step in Update, while OnTriggerEnter swaps
 * Target for the one held by the marker touched, so the route lives in the markers.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>Walks or flies toward its target at a steady speed, facing it; each "NextPoint" marker sends it on.</summary>
public sealed class patrolling : Behaviour
{
    public bool moving;
    public Transform? Target;
    public float Speed = 10f;

    protected override void Update()
    {
        if (!moving || Target == null) return;
        var t = transform;
        var goal = Target.position;
        var here = t.position;
        var to = goal - here;
        float step = Speed * Time.deltaTime;
        float dist = to.Length();
        // Snaps to the goal once the step covers the distance, so it cannot overshoot: at Speed
        // 10, a 0.02 s frame steps 0.2, and a goal 0.15 away is met exactly.
        t.position = dist <= step || dist < 1e-6f ? goal : here + to * (step / dist);
        // On arrival no direction is left to face, so the last rotation stays.
        if ((goal - t.position).LengthSquared() > 1e-8f) t.LookAt(goal);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("NextPoint")) return;
        var next = other.GetComponent<NextActivate>();
        // A marker without a next point leaves Target unchanged, so the mover finishes its
        // approach and rests there.
        if (next?.Target != null) Target = next.Target;
    }
}
