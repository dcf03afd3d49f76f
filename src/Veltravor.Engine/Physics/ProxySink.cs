using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Veltravor.Engine;

/// <summary>Collects tree query hits into a reused list; passed by ref, so queries allocate nothing.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => into.Add(item);
}
