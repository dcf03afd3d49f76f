using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

/// <summary>
/// Jitter keeps its deep-contact solver's working arrays per thread and makes them (about 35 KB) the first time two
/// shapes sink into each other, which in play is the first hard crash of a mission. One deep contact worked out before
/// the first step of a thread moves that garbage out of play and into the load.
/// </summary>
internal static class NarrowPhaseWarmup
{
    [ThreadStatic] private static bool _warm;

    public static void OnThisThread()
    {
        if (_warm) return;
        _warm = true;
        var a = new BoxShape(2f);
        var b = new BoxShape(1f, 3f, 2f);
        JQuaternion turned = JQuaternion.CreateRotationX(0.3f), level = JQuaternion.Identity;
        JVector at = JVector.Zero, sunk = new(0.2f, 0.1f, 0.3f);
        NarrowPhase.MprEpa(a, b, level, turned, at, sunk, out _, out _, out _, out float _);
    }
}
