using Jitter2.Collision;
using Jitter2.DataStructures;

namespace KestrelCity.Engine.Physics;

/// <summary>A reusable list that the physics library's tree queries fill with candidate proxies.</summary>
internal sealed class ProxyCollector : ISink<IDynamicTreeProxy>
{
    public readonly List<IDynamicTreeProxy> Items = new(32);

    public void Add(in IDynamicTreeProxy item) => Items.Add(item);
}
