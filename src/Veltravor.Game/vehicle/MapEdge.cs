using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Keeps the truck inside the walled map in every form and mode: flying, landing, falling, driving and walking.
/// Its middle never comes closer than <see cref="margin"/> to the wall's inner face, so it can neither rest on the
/// wall's top nor lean on the unseen fence above it, and motion out through the edge is taken away. In flight, near
/// the edge and heading out, <see cref="warning"/> shows ("Turn back") before the truck meets it.
/// </summary>
public sealed class MapEdge : Behaviour
{
    /// <summary>The inner faces of the border walls.</summary>
    public float minX, maxX, minZ, maxZ;
    /// <summary>Closest the truck's middle comes to a wall; more than half the truck's length and width across.</summary>
    public float margin = 3.5f;
    /// <summary>How near the edge the warning shows in flight.</summary>
    public float warnDistance = 30f;
    public GameObject? warning;
    /// <summary>The truck is flying toward the map's edge, close to it.</summary>
    public bool nearEdge;
    /// <summary>Times the edge held the truck back.</summary>
    public int holds;

    private Rigidbody? _body;
    private FlightModel? _flight;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _flight = GetComponent<FlightModel>();
        warning?.SetActive(false);
    }

    // Before each physics step (what the last one did) and after the frame's updates (what driving did).
    protected override void FixedUpdate() => Hold();

    protected override void LateUpdate()
    {
        Hold();
        bool near = _flight != null && _flight.isActiveAndEnabled && HeadingOut(transform.position, _body?.velocity ?? Vector3.Zero, transform.forward);
        if (near == nearEdge) return;
        nearEdge = near;
        warning?.SetActive(near);
    }

    // Near a wall, with the nose or the motion not yet turned away from it (pressed against it counts: the fence
    // pushes back); turned back inwards, the warning has done its job.
    private bool HeadingOut(Vector3 p, Vector3 v, Vector3 nose) => Towards(p, v, 0.5f) || Towards(p, nose, 0.1f);

    private bool Towards(Vector3 p, Vector3 d, float away) =>
        (p.X - minX < warnDistance && d.X < away) || (maxX - p.X < warnDistance && d.X > -away)
        || (p.Z - minZ < warnDistance && d.Z < away) || (maxZ - p.Z < warnDistance && d.Z > -away);

    private void Hold()
    {
        var t = transform;
        var p = t.position;
        float x0 = minX + margin, x1 = maxX - margin, z0 = minZ + margin, z1 = maxZ - margin;
        if (p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1) return;
        var held = new Vector3(Math.Clamp(p.X, x0, x1), p.Y, Math.Clamp(p.Z, z0, z1));
        if (_body != null)
        {
            _body.position = held;
            if (!_body.isKinematic)
            {
                var v = _body.velocity;
                if ((p.X < x0 && v.X < 0f) || (p.X > x1 && v.X > 0f)) v.X = 0f;
                if ((p.Z < z0 && v.Z < 0f) || (p.Z > z1 && v.Z > 0f)) v.Z = 0f;
                _body.velocity = v;
            }
        }
        else t.position = held;
        holds++;
    }
}
