using System.Reflection;
using Jitter2.Collision;

namespace Veltravor.Engine;

/// <summary>
/// Jitter keeps its set of potential pairs at 16384 slots or more and its narrow phase walks every slot each step
/// (128 KB, a large share of a step), while a city at rest has a few dozen live pairs. After each step this shrinks
/// the set while few pairs live; Jitter grows it again by itself when they come. Where this Jitter has no such set,
/// nothing is done.
/// </summary>
internal sealed class PairSetTrim
{
    /// <summary>Slots kept while few pairs live: at most half full before Jitter grows it.</summary>
    internal const int SmallSlots = 256;
    private readonly Action<int>? _resize;

    public PairSetTrim(DynamicTree tree)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var set = typeof(DynamicTree).GetField("potentialPairs", Private)?.GetValue(tree);
        var resize = set?.GetType().GetMethod("Resize", Private, [typeof(int)]);
        if (set != null && resize != null && resize.ReturnType == typeof(void))
            _resize = (Action<int>)resize.CreateDelegate(typeof(Action<int>), set);
    }

    /// <summary>Whether this Jitter's pair set could be reached.</summary>
    public bool Works => _resize != null;

    public void AfterStep(DynamicTree tree)
    {
        if (_resize == null) return;
        var (slots, count) = tree.HashSetInfo;
        // Shrunk only well below the size Jitter grows at, so a count near it does not make a new array each step.
        if (slots > SmallSlots && count * 8 <= SmallSlots) _resize(SmallSlots);
    }
}
