namespace Varnok.Engine.Physics;

/// <summary>
/// Reusable lists for event delivery, which must walk a copy because handlers may change what is
/// being delivered. Deliveries can nest (a handler may move a controller), so each takes its own list.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.TryPop(out var list) ? list : [];

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }

    /// <summary>Makes sure <paramref name="lists"/> free lists wait, each with room for <paramref name="capacity"/> items.</summary>
    public void Reserve(int lists, int capacity)
    {
        while (_free.Count < lists)
        {
            _free.Push([]);
        }

        foreach (var list in _free)
        {
            list.EnsureCapacity(capacity);
        }
    }
}
