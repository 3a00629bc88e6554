using Varnok.Engine;

namespace Varnok.Game.UI;

/// <summary>Shows the objects in <see cref="targets"/> when <see cref="Show"/> is called (bound to a button that opens another screen).</summary>
public sealed class ObjectReveal : Component
{
    public SceneObject[] targets = [];

    public void Show()
    {
        foreach (var target in targets)
        {
            target.SetActive(true);
        }
    }
}
