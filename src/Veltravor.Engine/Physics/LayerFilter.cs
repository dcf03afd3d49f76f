using Jitter2.Collision;

namespace Veltravor.Engine;

/// <summary>
/// Keeps triggers, ignored layer pairs and colliders of one object (a body beside its own character controller) out
/// of the solver; triggers are found by overlap queries instead.
/// </summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return !a.IsTrigger && !b.IsTrigger && a.Owner != b.Owner && world.LayersCollide(a.Layer, b.Layer);
    }
}
