namespace Varnok.Engine;

/// <summary>
/// Reusable lists for walks that must go over a copy because the code they call may change what is
/// being walked (a handler, an activation step). Walks can nest (a handler may move a controller, an
/// activation step may activate another object), so each takes its own list.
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

    /// <summary>A kept list holding <paramref name="items"/> as they are now, back in the pool when disposed.</summary>
    public Copy CopyOf(IReadOnlyList<T> items)
    {
        var list = Rent();
        for (var i = 0; i < items.Count; i++)
        {
            list.Add(items[i]);
        }

        return new Copy(this, list);
    }

    public readonly struct Copy(ListPool<T> pool, List<T> items) : IDisposable
    {
        public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

        public void Dispose() => pool.Return(items);
    }
}
