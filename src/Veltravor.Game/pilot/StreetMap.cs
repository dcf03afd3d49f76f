using System.Numerics;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.pilot;

/// <summary>
/// The city's streets as a graph of crossings, for finding the way by road: street i runs along Z at
/// x = StreetCenter(i) and along X at z = StreetCenter(i); neighbouring crossings are joined.
/// </summary>
public static class StreetMap
{
    public const int Streets = Blocks + 1;
    private const int Nodes = Streets * Streets;
    /// <summary>Within this of a street's centre line counts as on that street.</summary>
    private const float OnStreet = StreetWidth * 0.5f + 0.5f;

    public static Vector3 Crossing(int node) => new(StreetCenter(node % Streets), 0f, StreetCenter(node / Streets));

    /// <summary>
    /// Fills <paramref name="path"/> with the crossings to pass from <paramref name="from"/> to <paramref name="to"/>,
    /// then <paramref name="to"/> itself. Points off the streets join the network at their nearest crossing. A way
    /// that starts behind <paramref name="heading"/> costs <paramref name="turnBack"/> more: a truck turns round slowly.
    /// </summary>
    public static void Route(Vector3 from, Vector3 to, List<Vector3> path, Span<float> cost, Span<int> previous, Vector3 heading = default, float turnBack = 0f)
    {
        path.Clear();
        Span<int> startNodes = stackalloc int[4];
        Span<float> startCosts = stackalloc float[4];
        Span<int> endNodes = stackalloc int[4];
        Span<float> endCosts = stackalloc float[4];
        int starts = Entries(from, startNodes, startCosts);
        int ends = Entries(to, endNodes, endCosts);
        if (SameSegment(from, to)) { path.Add(to); return; }

        cost.Fill(float.MaxValue);
        previous.Fill(-1);
        Span<bool> done = stackalloc bool[Nodes];
        for (int s = 0; s < starts; s++)
        {
            var toNode = Crossing(startNodes[s]) - new Vector3(from.X, 0f, from.Z);
            float c = startCosts[s] + (Vector3.Dot(toNode, heading) < 0f ? turnBack : 0f);
            if (c < cost[startNodes[s]]) cost[startNodes[s]] = c;
        }
        for (int round = 0; round < Nodes; round++)
        {
            int best = -1;
            for (int n = 0; n < Nodes; n++)
                if (!done[n] && cost[n] < float.MaxValue && (best < 0 || cost[n] < cost[best])) best = n;
            if (best < 0) break;
            done[best] = true;
            int bx = best % Streets, bz = best / Streets;
            Relax(best, bx - 1, bz, cost, previous, done);
            Relax(best, bx + 1, bz, cost, previous, done);
            Relax(best, bx, bz - 1, cost, previous, done);
            Relax(best, bx, bz + 1, cost, previous, done);
        }
        int last = -1;
        float total = float.MaxValue;
        for (int e = 0; e < ends; e++)
        {
            float c = cost[endNodes[e]] + endCosts[e];
            if (c < total) { total = c; last = endNodes[e]; }
        }
        if (last < 0) { path.Add(to); return; }
        int count = 0;
        for (int n = last; n >= 0; n = previous[n]) count++;
        for (int k = 0; k < count; k++) path.Add(Vector3.Zero);
        int at = count - 1;
        for (int n = last; n >= 0; n = previous[n]) path[at--] = Crossing(n);
        path.Add(to);
    }

    private static void Relax(int from, int x, int z, Span<float> cost, Span<int> previous, Span<bool> done)
    {
        if (x < 0 || z < 0 || x >= Streets || z >= Streets) return;
        int n = z * Streets + x;
        if (done[n]) return;
        float c = cost[from] + Pitch;
        if (c < cost[n]) { cost[n] = c; previous[n] = from; }
    }

    // The crossings at the ends of the street segment a point lies on, with the distance to each.
    private static int Entries(Vector3 p, Span<int> nodes, Span<float> costs)
    {
        int count = 0;
        int i = Nearest(p.X), k = Nearest(p.Z);
        if (MathF.Abs(p.X - StreetCenter(i)) < OnStreet)
        {
            int k0 = Below(p.Z);
            Add(i, k0, MathF.Abs(p.Z - StreetCenter(k0)), nodes, costs, ref count);
            if (k0 + 1 < Streets) Add(i, k0 + 1, MathF.Abs(p.Z - StreetCenter(k0 + 1)), nodes, costs, ref count);
        }
        if (MathF.Abs(p.Z - StreetCenter(k)) < OnStreet)
        {
            int i0 = Below(p.X);
            Add(i0, k, MathF.Abs(p.X - StreetCenter(i0)), nodes, costs, ref count);
            if (i0 + 1 < Streets) Add(i0 + 1, k, MathF.Abs(p.X - StreetCenter(i0 + 1)), nodes, costs, ref count);
        }
        if (count == 0) Add(i, k, Vector3.Distance(p with { Y = 0 }, new Vector3(StreetCenter(i), 0, StreetCenter(k))), nodes, costs, ref count);
        return count;

        static void Add(int x, int z, float c, Span<int> nodes, Span<float> costs, ref int count)
        {
            nodes[count] = z * Streets + x;
            costs[count] = c;
            count++;
        }
    }

    private static bool SameSegment(Vector3 a, Vector3 b)
    {
        int ia = Nearest(a.X), ib = Nearest(b.X);
        if (ia == ib && MathF.Abs(a.X - StreetCenter(ia)) < OnStreet && MathF.Abs(b.X - StreetCenter(ib)) < OnStreet && Below(a.Z) == Below(b.Z)) return true;
        int ka = Nearest(a.Z), kb = Nearest(b.Z);
        return ka == kb && MathF.Abs(a.Z - StreetCenter(ka)) < OnStreet && MathF.Abs(b.Z - StreetCenter(kb)) < OnStreet && Below(a.X) == Below(b.X);
    }

    private static int Nearest(float v) => Math.Clamp((int)MathF.Round((v - StreetCenter(0)) / Pitch), 0, Streets - 1);

    private static int Below(float v) => Math.Clamp((int)MathF.Floor((v - StreetCenter(0)) / Pitch), 0, Streets - 2);
}
