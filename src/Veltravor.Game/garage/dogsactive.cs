using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>Shows the companion object of the chosen vehicle. Only entries 0 and 1 are hidden first.</summary>
public sealed class dogsactive : Behaviour
{
    public GameObject[] germanshepherds = [];

    protected override void Start()
    {
        Time.timeScale = 1f;
        for (int i = 0; i < 2 && i < germanshepherds.Length; i++) germanshepherds[i]?.SetActive(false);
        int v = gameplay.count;
        if (v >= 0 && v < germanshepherds.Length) germanshepherds[v]?.SetActive(true);
    }
}
