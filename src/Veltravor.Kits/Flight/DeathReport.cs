using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>Told who made the kill just before its object dies; keeps the last killer for whoever wants to know.</summary>
public sealed class DeathReport : Behaviour
{
    public bool dead;
    public string killerName = "";
    public event Action<GameObject?>? Died;

    public void OnDeath(GameObject? killer)
    {
        dead = true;
        killerName = killer?.name ?? "";
        Died?.Invoke(killer);
    }
}
