using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Wreckyard.Platform.Physics;

/// <summary>Gathers what a broadphase query finds into a list kept by the caller, so a query
/// allocates nothing.</summary>
readonly struct ProxyList(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
