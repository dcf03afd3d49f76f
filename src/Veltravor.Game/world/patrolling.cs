using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>Walks or flies toward its target at a steady speed, facing it; each "NextPoint" marker sends it on.</summary>
public sealed class patrolling : Behaviour
{
    public bool moving;
    public Transform? Target;
    public float Speed = 10f;
    /// <summary>What it never walks into (the player's truck): it waits rather than step into that one's solid box.</summary>
    public Transform? keepClearOf;
    /// <summary>Half its own width on the ground, and the gap it keeps beyond that.</summary>
    public float bodyRadius = 1.4f, gap = 0.4f;
    private BoxCollider? _clearBox;

    protected override void Update()
    {
        if (!moving || Target == null) return;
        var t = transform;
        var goal = Target.position;
        var here = t.position;
        var to = goal - here;
        float step = Speed * Time.deltaTime;
        float dist = to.Length();
        var next = dist <= step || dist < 1e-6f ? goal : here + to * (step / dist);
        // Moved by hand, it would pass through the truck rather than be stopped by it: it waits until the way is clear.
        if (Blocked(next, here)) return;
        t.position = next;
        if ((goal - t.position).LengthSquared() > 1e-8f) t.LookAt(goal);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("NextPoint")) return;
        var next = other.GetComponent<NextActivate>();
        if (next?.Target != null) Target = next.Target;
    }

    // Whether a step to next would come into the kept-clear box, grown by the body and the gap, any closer than here.
    private bool Blocked(Vector3 next, Vector3 here)
    {
        if (keepClearOf == null || keepClearOf.gameObject.IsDestroyed || !keepClearOf.gameObject.activeInHierarchy) return false;
        if (_clearBox == null || _clearBox.gameObject != keepClearOf.gameObject) _clearBox = SolidBox(keepClearOf.gameObject);
        if (_clearBox == null) return false;
        float grow = bodyRadius + gap;
        var half = _clearBox.size * 0.5f;
        float In(Vector3 p)
        {
            var local = Vector3.Transform(p - keepClearOf.position, Quaternion.Inverse(keepClearOf.rotation)) - _clearBox.center;
            return MathF.Max(MathF.Abs(local.X) - half.X, MathF.Abs(local.Z) - half.Z) - grow;
        }
        float after = In(next);
        return after < 0f && after < In(here);
    }

    private static BoxCollider? SolidBox(GameObject go)
    {
        var boxes = new List<BoxCollider>();
        go.GetComponents(boxes);
        foreach (var b in boxes) if (!b.isTrigger) return b;
        return null;
    }
}
