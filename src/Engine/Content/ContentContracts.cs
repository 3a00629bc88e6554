namespace Varnok.Engine.Content;

/// <summary>
/// What scene data may name, as the game declares it, and the game's own checks of built content.
/// The engine knows no game: an empty set accepts every name. <c>varnok check</c> builds every
/// template and scene and reports each name outside the sets, and each problem a check finds, with
/// its file, object and field.
/// </summary>
public sealed class ContentContracts
{
    /// <summary>The tags objects may carry; empty accepts any tag.</summary>
    public HashSet<string> Tags { get; } = new(StringComparer.Ordinal) { SceneObject.Untagged };

    /// <summary>The named layers, by number; scene data may write a layer by its number or its name. Empty accepts any layer from 0 to 31.</summary>
    public Dictionary<int, string> Layers { get; } = [];

    /// <summary>The animator parameters game code sets; a field marked <see cref="Animation.AnimatorParameterAttribute"/> must name one when its object has no animator to ask.</summary>
    public HashSet<string> AnimatorParameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Checks run on every built template and scene during <see cref="ContentCatalog.Check"/>, after the engine's own.</summary>
    public List<Action<ContentCheckContext>> Checks { get; } = [EngineContentChecks.Listeners, EngineContentChecks.AnimatorParameters, Animation.AnimatorEventCheck.Check];

    internal bool ChecksTags => Tags.Count > 1;

    public bool TryGetLayer(string name, out int layer)
    {
        foreach (var (number, n) in Layers)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                layer = number;
                return true;
            }
        }

        layer = -1;
        return false;
    }

    /// <summary>Null when <paramref name="layer"/> is a layer of the plan (or there is no plan), else the problem.</summary>
    public string? LayerProblem(int layer) =>
        Layers.Count == 0 || Layers.ContainsKey(layer) ? null : $"layer {layer} is not a layer of the game (known: {KnownLayers})";

    public string KnownLayers => string.Join(", ", Layers.OrderBy(l => l.Key).Select(l => $"{l.Key} {l.Value}"));

    public string KnownTags => string.Join(", ", Tags.Order(StringComparer.Ordinal));
}

/// <summary>What a content check sees: one built template or scene (no lifecycle step has run) and where to report.</summary>
public sealed class ContentCheckContext
{
    private readonly ContentErrors _errors;

    internal ContentCheckContext(string file, IReadOnlyList<SceneObject> roots, bool isTemplate, ContentCatalog catalog, ContentErrors errors)
    {
        File = file;
        Roots = roots;
        IsTemplate = isTemplate;
        Catalog = catalog;
        _errors = errors;
    }

    /// <summary>The file built (relative to the content folder).</summary>
    public string File { get; }

    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>True for a template checked on its own: references an instance or a scene would set may still be empty.</summary>
    public bool IsTemplate { get; }

    public ContentCatalog Catalog { get; }

    public ContentContracts Contracts => Catalog.Contracts;

    /// <summary>Every object of the build, depth first, active or not.</summary>
    public IEnumerable<SceneObject> Objects()
    {
        var stack = new Stack<SceneObject>(Roots.Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Transform.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(o.Transform.GetChild(i).SceneObject);
            }
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the build.</summary>
    public IEnumerable<T> All<T>()
        where T : Component =>
        Objects().SelectMany(o => o.Components).OfType<T>();

    /// <summary>Reports a problem of <paramref name="obj"/>'s <paramref name="field"/> ("Type.field").</summary>
    public void Report(SceneObject obj, string field, string message) => _errors.Add(File, obj.Path, field, message);
}
