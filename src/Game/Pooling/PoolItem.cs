using Varnok.Engine.Content;

namespace Varnok.Game.Pooling;

/// <summary>A template the pool keeps ready copies of, under the name requests use.</summary>
public sealed class PoolItem
{
    public string prefabName = "";
    public Template? prefab;
    public int poolSize = 10;
}
