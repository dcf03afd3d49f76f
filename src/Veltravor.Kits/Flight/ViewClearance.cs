using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// Keeps a following camera out of things: the room along its line of sight before its near plane would meet a
/// solid, and how far to rise over the craft when that room is too short to see past the craft itself.
/// </summary>
public static class ViewClearance
{
    /// <summary>Wide enough to hold the corners of the near plane.</summary>
    public const float Radius = 0.45f;
    private const float StepPast = 0.6f;

    /// <summary>How far along <paramref name="dir"/> (a unit vector) from <paramref name="from"/> the view may go, up to <paramref name="distance"/>.</summary>
    public static float Room(PhysicsWorld physics, Vector3 from, Vector3 dir, float distance, int mask)
    {
        if (mask == 0 || !(distance > 0f)) return distance;
        // Starting inside something (the craft under a tree), a cast meets it at once: step on past it and look again.
        float gone = 0f;
        for (int i = 0; i < 8 && gone < distance; i++)
        {
            if (!physics.SphereCast(from + dir * gone, Radius, dir, out var hit, distance - gone, mask)) return distance;
            if (hit.distance > 0.01f) return gone + hit.distance;
            gone += StepPast;
        }
        return MathF.Min(gone, distance);
    }

    /// <summary>Whether a view at <paramref name="at"/> would stand inside something on a layer of <paramref name="mask"/>.</summary>
    public static bool Inside(PhysicsWorld physics, Vector3 at, int mask)
    {
        // Casts ignore what they start in: a view inside a thing is one that a sweep from above and one from below
        // both meet on the same thing (an object's parts count as one) before reaching it.
        const float reach = 24f;
        if (mask == 0) return false;
        if (!physics.SphereCast(at + Vector3.UnitY * reach, Radius, -Vector3.UnitY, out var top, reach, mask)) return false;
        return physics.SphereCast(at - Vector3.UnitY * reach, Radius, Vector3.UnitY, out var bottom, reach, mask) && bottom.collider.gameObject == top.collider.gameObject;
    }

    /// <summary>
    /// A reach along <paramref name="dir"/> from <paramref name="pivot"/> that stands in nothing of <paramref name="thinMask"/>
    /// (leaves, posts: seen past, never stood in): <paramref name="reach"/> itself when clear, else just in front of
    /// the thin thing when that keeps <paramref name="minReach"/>, else just beyond it within <paramref name="solidRoom"/>.
    /// </summary>
    public static float OutOfThin(PhysicsWorld physics, Vector3 pivot, Vector3 dir, float reach, float minReach, float solidRoom, int thinMask)
    {
        if (thinMask == 0) return reach;
        // Nothing thin met on the way out: the view stands in none (one cast, the usual case).
        float front = Room(physics, pivot, dir, reach, thinMask);
        if (front >= reach || !Inside(physics, pivot + dir * reach, thinMask)) return reach;
        if (front >= minReach) return front;
        for (float d = reach + StepPast; d <= solidRoom; d += StepPast)
            if (!Inside(physics, pivot + dir * d, thinMask)) return d;
        return front;
    }

    /// <summary>
    /// The rise over the pivot for a view held to <paramref name="room"/>: none at <paramref name="clearReach"/> or
    /// more, up to <paramref name="lift"/> right at the pivot, so a view squeezed against the craft looks down over it.
    /// </summary>
    public static float Rise(PhysicsWorld physics, Vector3 pivot, float room, float clearReach, float lift, int mask)
    {
        if (!(clearReach > 0f) || room >= clearReach) return 0f;
        float want = lift * (1f - MathF.Max(0f, room) / clearReach);
        float up = Room(physics, pivot, Vector3.UnitY, want, mask);
        // Stopped by something overhead: stay a little under it, so the next look back does not start touching it.
        return up < want ? MathF.Max(0f, up - 0.1f) : up;
    }
}
