using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>A traffic cone prop; bodies pass through its trigger without effect.</summary>
public sealed class QuickCone : Behaviour
{
    /// <summary>A random value from −0.5 to 0.5.</summary>
    public float rv() => 0.5f - Runtime.Random.NextSingle();

    protected override void OnTriggerEnter(Collider other) { }
}
