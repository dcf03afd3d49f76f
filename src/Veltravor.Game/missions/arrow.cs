using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>A direction arrow that faces its target every frame; with no target it stays still.</summary>
public sealed class arrow : Behaviour
{
    public GameObject? destination;
    public Transform? target;

    protected override void Start()
    {
        if (destination != null) target = destination.transform;
    }

    protected override void Update()
    {
        if (target != null) transform.LookAt(target.position, Vector3.UnitY);
    }

    public void setTarget(Transform tgt) => target = tgt;
}
