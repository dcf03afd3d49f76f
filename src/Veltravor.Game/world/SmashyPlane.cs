using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>
/// A parked aeroplane that comes apart: its wings and body break off and fall as loose, heavy parts when something
/// touches their trigger volumes (or while K is held, for trying it out).
/// </summary>
public sealed class SmashyPlane : Behaviour
{
    private const float PartMass = 10000f;

    public bool leftWingSmashed;
    public bool rightWingSmashed;
    public bool bodySmashed;
    public GameObject leftWing = null!;
    public GameObject rightWing = null!;
    public GameObject body = null!;

    private readonly List<Collider> _colliders = new(4);

    protected override void Update()
    {
        if (Input.GetKey(Key.K)) smashMiddle();
    }

    public void smashMiddle()
    {
        if (!leftWingSmashed) { leftWingSmashed = true; flumph(leftWing); }
        if (!rightWingSmashed) { rightWingSmashed = true; flumph(rightWing); }
        if (!bodySmashed) flumph(body);
    }

    public void smashLeftWing()
    {
        leftWingSmashed = true;
        flumph(leftWing);
    }

    public void smashRightWing()
    {
        rightWingSmashed = true;
        flumph(rightWing);
    }

    internal void flumph(GameObject part)
    {
        if (part.GetComponent<Rigidbody>() == null)
        {
            part.AddComponent<Rigidbody>().mass = PartMass;
            part.AddComponent<CDestroy>();
        }
        _colliders.Clear();
        part.GetComponents(_colliders);
        foreach (var c in _colliders)
            if (!c.isTrigger) { c.enabled = true; break; }
        var t = part.transform;
        for (int k = 0; k < t.childCount; k++) t.GetChild(k).gameObject.SetActive(false);
    }
}
