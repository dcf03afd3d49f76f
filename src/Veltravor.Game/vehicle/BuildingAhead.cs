using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// In flight, sweeps the truck's width along its velocity for <see cref="lookAhead"/> seconds of travel and shows
/// <see cref="warning"/> while that way meets a building's crash shell, so a player has time to climb or turn.
/// The map's border walls are left to the edge warning.
/// </summary>
public sealed class BuildingAhead : Behaviour
{
    /// <summary>Seconds of flight ahead that are swept.</summary>
    public float lookAhead = 1.5f;
    /// <summary>Half the truck's width: a wing tip clipping a corner crashes too.</summary>
    public float radius = 1.2f;
    /// <summary>Below this speed nothing is swept.</summary>
    public float minSpeed = 2f;
    /// <summary>The warning stays this long after the way clears, so a sweep grazing a corner does not flicker it.</summary>
    public float holdFor = 0.25f;
    public int layerMask = -1;
    /// <summary>Colliders with this tag are crashes in flight.</summary>
    public string crashTag = "Scene";
    /// <summary>Only the crash shells of objects with this tag count.</summary>
    public string buildingTag = "building";
    public GameObject? warning;
    /// <summary>The warning is up.</summary>
    public bool showing;
    /// <summary>How far ahead the last sweep met a building, or infinity.</summary>
    public float distance = float.PositiveInfinity;

    private Rigidbody? _body;
    private FlightModel? _flight;
    private float _clearFor;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _flight = GetComponent<FlightModel>();
        warning?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        distance = Sweep();
        bool ahead = !float.IsPositiveInfinity(distance);
        bool flying = _flight != null && _flight.isActiveAndEnabled;
        _clearFor = ahead ? 0f : _clearFor + Time.deltaTime;
        bool show = flying && (ahead || (showing && _clearFor < holdFor));
        if (show == showing) return;
        showing = show;
        warning?.SetActive(show);
    }

    private float Sweep()
    {
        if (_body == null || _flight == null || !_flight.isActiveAndEnabled) return float.PositiveInfinity;
        var v = _body.velocity;
        float speed = v.Length();
        if (speed < minSpeed) return float.PositiveInfinity;
        if (!Physics.SphereCast(transform.position, radius, v / speed, out var hit, speed * lookAhead, layerMask)) return float.PositiveInfinity;
        // The building's own box is met as soon as its shell, face to face: the way ahead is a crash where the point
        // met lies in the band of a shell.
        var met = hit.collider.transform;
        if (met.gameObject.CompareTag(crashTag)) met = met.parent;
        if (met == null || !met.gameObject.CompareTag(buildingTag)) return float.PositiveInfinity;
        var children = met.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var shell = children[i];
            if (!shell.gameObject.CompareTag(crashTag)) continue;
            var box = shell.gameObject.GetComponent<BoxCollider>();
            if (box == null) continue;
            var d = Vector3.Abs(shell.InverseTransformPoint(hit.point) - box.center) - box.size * 0.5f;
            if (d.X <= radius && d.Y <= radius && d.Z <= radius) return hit.distance;
        }
        return float.PositiveInfinity;
    }
}
