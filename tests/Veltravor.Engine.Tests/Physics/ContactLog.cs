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
        Collisions.Add(collision);
        OnReport?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add("trigger:" + other.gameObject.name);
        OnReport?.Invoke(this);
    }
}
