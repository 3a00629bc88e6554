namespace Varnok.Engine.Content;

/// <summary>
/// One template or scene of the content folder as <c>varnok check</c> built it: its objects in a
/// scratch runtime whose content is the catalogue being checked. No creation, activation or frame
/// step of any component has run, so fields hold what the data (or the class) gives them.
/// </summary>
/// <param name="File">The file the objects come from, relative to the content folder, for the problems' "where".</param>
/// <param name="Name">The template's or scene's name.</param>
/// <param name="IsScene">True for a scene of the build order, false for a template.</param>
public sealed record BuiltContent(string File, string Name, bool IsScene, IReadOnlyList<SceneObject> Roots, Runtime Runtime)
{
    /// <summary>Every object of the built content, each root followed by its descendants in order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = Roots.Count - 1; i >= 0; i--)
        {
            stack.Push(Roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var children = o.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].SceneObject);
            }
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> (or derived) on the built objects.</summary>
    public IEnumerable<T> All<T>()
        where T : class
    {
        foreach (var o in AllObjects())
        {
            foreach (var c in o.Components)
            {
                if (c is T t)
                {
                    yield return t;
                }
            }
        }
    }
}

/// <summary>
/// A rule of the content that only shows once objects are built (names that code looks up,
/// methods that data calls), added to <c>varnok check</c> with <see cref="ContentCatalog.UseCheck"/>.
/// It adds each problem it finds to <paramref name="errors"/>, naming the file, the object path and the field.
/// </summary>
public delegate void ContentCheck(BuiltContent content, ContentErrors errors);
