using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>
/// Shows the mission's objects of the vehicle chosen in the garage and hides the others. Entry i of each array
/// belongs to vehicle i; an array may be left empty, and missing entries are passed over.
/// </summary>
public sealed class PlayerSelection : Behaviour
{
    public GameObject[] Vehicle1 = [];
    public GameObject[] Vehicle2 = [];
    public GameObject[] Vehicle3 = [];
    public GameObject[] Vehicle4 = [];
    public GameObject[] Vehicle5 = [];
    public GameObject[] Vehicle6 = [];
    public GameObject[] Player = [];
    public GameObject[] PlayerHand1 = [];
    public GameObject[] PlayerHand2 = [];

    protected override void Start()
    {
        GameObject[][] all = [Vehicle1, Vehicle2, Vehicle3, Vehicle4, Vehicle5, Vehicle6, Player, PlayerHand1, PlayerHand2];
        foreach (var objects in all)
            foreach (var o in objects) o?.SetActive(false);
        GameObject[][] shown = [Player, PlayerHand1, PlayerHand2, Vehicle1, Vehicle2, Vehicle3, Vehicle4, Vehicle5, Vehicle6];
        int v = gameplay.count;
        foreach (var objects in shown)
            if (v >= 0 && v < objects.Length) objects[v]?.SetActive(true);
    }
}
