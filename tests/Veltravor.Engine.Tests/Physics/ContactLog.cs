namespace Veltravor.Engine.Tests.Physics;

/// <summary>Writes each contact report its object gets, as "collision:Other" or "trigger:Other".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines = new();
    public List<Collision> Collisions = new();
    public Action<ContactLog>? OnReport;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Lines.Add("collision:" + collision.gameObject.name);
        // The world fills one report anew for every contact: keep a copy.
        Collisions.Add(new Collision(collision.collider, collision.point, collision.normal, collision.relativeVelocity));
        OnReport?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add("trigger:" + other.gameObject.name);
        OnReport?.Invoke(this);
    }
}
