namespace Varnok.Engine;

/// <summary>
/// The runtime's components, also listed by each type a find has asked for and by each frame step
/// they take, all in creation order; kept on every registration and compaction, so that per-frame
/// finds and steps walk only the components they are about instead of every one.
/// </summary>
internal sealed class ComponentLists
{
    private readonly Dictionary<Type, List<Component>> _byType = [];

    // For each concrete component type, the lists of _byType its instances belong in.
    private readonly Dictionary<Type, List<Component>[]> _listsOf = [];

    public List<Component> All { get; } = [];

    public List<Component> FixedUpdate { get; } = [];

    public List<Component> Update { get; } = [];

    public List<Component> LateUpdate { get; } = [];

    public void Add(Component c)
    {
        All.Add(c);
        if ((c.Steps & FrameSteps.FixedUpdate) != 0)
        {
            FixedUpdate.Add(c);
        }

        if ((c.Steps & FrameSteps.Update) != 0)
        {
            Update.Add(c);
        }

        if ((c.Steps & FrameSteps.LateUpdate) != 0)
        {
            LateUpdate.Add(c);
        }

        foreach (var list in ListsOf(c.GetType()))
        {
            list.Add(c);
        }
    }

    /// <summary>The components that take a step, in creation order.</summary>
    public List<Component> Taking(FrameSteps step) => step switch
    {
        FrameSteps.FixedUpdate => FixedUpdate,
        FrameSteps.Update => Update,
        _ => LateUpdate,
    };

    /// <summary>Every component that is a <typeparamref name="T"/>, destroyed ones included until the next <see cref="Compact"/>.</summary>
    public List<Component> Of<T>()
        where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            list = [];
            foreach (var c in All)
            {
                if (c is T)
                {
                    list.Add(c);
                }
            }

            _byType.Add(typeof(T), list);
            _listsOf.Clear();
        }

        return list;
    }

    /// <summary>Drops the destroyed components from every list.</summary>
    public void Compact()
    {
        All.RemoveAll(static c => c.IsDestroyed);
        FixedUpdate.RemoveAll(static c => c.IsDestroyed);
        Update.RemoveAll(static c => c.IsDestroyed);
        LateUpdate.RemoveAll(static c => c.IsDestroyed);
        foreach (var list in _byType.Values)
        {
            list.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private List<Component>[] ListsOf(Type concrete)
    {
        if (!_listsOf.TryGetValue(concrete, out var lists))
        {
            lists = [.. _byType.Where(e => e.Key.IsAssignableFrom(concrete)).Select(e => e.Value)];
            _listsOf.Add(concrete, lists);
        }

        return lists;
    }
}
