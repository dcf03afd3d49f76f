using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Levels;

namespace Veltravor.Game.missions;

/// <summary>A pointer that turns toward the current level's target, chosen by the level argument "L1"–"L5".</summary>
public sealed class lookAt : Behaviour
{
    public Transform?[] enemy = [];
    /// <summary>Sub-target selector for "L2", "L4" and "L5".</summary>
    public int s;
    /// <summary>The target it turned to last; null before it turned to any.</summary>
    public Transform? current;
    /// <summary>
    /// Every enemy a quest may ask for: when set, the pointer turns to the nearest one still in play (the hidden
    /// kind and the destroyed ones left out), so it always shows the target the quest wants next.
    /// </summary>
    public Transform?[] candidates = [];

    private LevelManager? _levels;

    protected override void Start() => _levels = FindObjectOfType<LevelManager>(true);

    // Each test reads the argument afresh; a later turn replaces an earlier one.
    protected override void Update()
    {
        if (candidates.Length > 0)
        {
            if (Nearest() is { } next)
            {
                transform.LookAt(next.position, Vector3.UnitY);
                current = next;
            }
            return;
        }
        if (Argument() == "L1") Turn(0);
        if (Argument() == "L2")
        {
            Turn(1);
            if (s == 2) Turn(13);
        }
        if (Argument() == "L3") Turn(2);
        if (Argument() == "L4")
        {
            Turn(3);
            if (s == 4) Turn(11);
        }
        if (Argument() == "L5")
        {
            Turn(4);
            if (s == 5) Turn(14);
            if (s == 6) Turn(9);
            if (s == 7) Turn(15);
        }
    }

    private Transform? Nearest()
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        var from = transform.position;
        foreach (var t in candidates)
        {
            if (t == null || t.gameObject.IsDestroyedOrDying || !t.gameObject.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(t.position, from);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        return best;
    }

    private string? Argument() => _levels?.GetLevelArgument();

    private void Turn(int index)
    {
        if (index < enemy.Length && enemy[index] is { } t)
        {
            transform.LookAt(t.position, Vector3.UnitY);
            current = t;
        }
    }
}
