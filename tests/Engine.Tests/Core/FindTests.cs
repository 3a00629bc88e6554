using Varnok.Engine.Content;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.Core;

/// <summary>
/// The runtime keeps lists of components by type for its finds; after any change to the scenes
/// they must give what a walk of every loaded scene's objects gives, in creation order.
/// </summary>
public class FindTests
{
    public static TheoryData<string> Changes =>
    [
        "nothing", "add to a new object", "add to an inactive object", "deactivate", "disable", "destroy a component",
        "destroy an object", "reparent", "load another scene", "keep one across loads",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Finds_give_what_a_walk_of_the_scenes_gives(string change)
    {
        var rt = new Runtime();

        // Asked while nothing exists, so that these lists are filled as components come.
        AssertFinds(rt);
        var a = Canvas(rt, "A", null);
        var b = Canvas(rt, "B", null);
        Canvas(rt, "A1", a.Transform).AddComponent<Image>();
        var button = Canvas(rt, "B1", b.Transform);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        rt.Step(1f / 120f);
        AssertFinds(rt);

        switch (change)
        {
            case "add to a new object":
                rt.CreateObject("C").AddComponent<Button>();
                break;
            case "add to an inactive object":
                var hidden = rt.CreateObject("Hidden");
                hidden.SetActive(false);
                hidden.AddComponent<Canvas>();
                break;
            case "deactivate":
                b.SetActive(false);
                break;
            case "disable":
                button.GetComponent<Image>()!.Enabled = false;
                break;
            case "destroy a component":
                rt.Destroy(button.GetComponent<Button>());
                break;
            case "destroy an object":
                rt.Destroy(a);
                break;
            case "reparent":
                b.Transform.SetParent(a.Transform);
                break;
            case "load another scene":
                rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Next", rt.Content, r => Canvas(r, "N", null).AddComponent<Image>()));
                break;
            case "keep one across loads":
                rt.DontDestroyOnLoad(b);
                rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Next", rt.Content, _ => { }));
                break;
        }

        // In the frame of the change (a destruction is still pending), then once it has been carried out.
        AssertFinds(rt);
        rt.Step(1f / 120f);
        AssertFinds(rt);

        // A type asked for only now, then more of it made.
        Assert.Equal(Walk<RectTransform>(rt, includeInactive: true), rt.FindAll<RectTransform>(includeInactive: true));
        Canvas(rt, "Late", null);
        Assert.Equal(Walk<RectTransform>(rt, includeInactive: true), rt.FindAll<RectTransform>(includeInactive: true));
    }

    private static SceneObject Canvas(Runtime rt, string name, Transform? parent)
    {
        var o = rt.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        return o;
    }

    // A class, a base class and an interface; active only and all.
    private static void AssertFinds(Runtime rt)
    {
        foreach (var all in new[] { false, true })
        {
            Assert.Equal(Walk<Canvas>(rt, all), rt.FindAll<Canvas>(all));
            Assert.Equal(Walk<Graphic>(rt, all), rt.FindAll<Graphic>(all));
            Assert.Equal(Walk<IPointerClickHandler>(rt, all), rt.FindAll<IPointerClickHandler>(all));
            Assert.Equal(Walk<Canvas>(rt, all).FirstOrDefault(), rt.FindFirst<Canvas>(all));
        }
    }

    private static List<T> Walk<T>(Runtime rt, bool includeInactive)
        where T : class
    {
        var found = new List<Component>();
        void Visit(SceneObject o)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                return;
            }

            found.AddRange(o.Components.Where(c => c is T && !c.IsDestroyed));
            foreach (var child in o.Transform.Children)
            {
                Visit(child.SceneObject);
            }
        }

        foreach (var scene in rt.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                Visit(root);
            }
        }

        return [.. found.OrderBy(c => c.Order).Cast<T>()];
    }
}
