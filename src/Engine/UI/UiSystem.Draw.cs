namespace Varnok.Engine.UI;

// The draw list: root canvases in drawing order, each walked depth first with its clips.
public sealed partial class UiSystem
{
    private List<UiDrawItem> BuildList(List<UiDrawItem> into)
    {
        var canvases = Runtime.FindAll<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .OrderBy(c => c.renderMode switch { RenderMode.WorldSpace => 0, RenderMode.ScreenSpaceCamera => 1, _ => 2 })
            .ThenBy(c => c.sortingOrder)
            .ThenBy(c => c.SceneObject.Id)
            .ToList();
        foreach (var c in canvases)
        {
            Walk(c.SceneObject, c, null, into);
        }

        return into;
    }

    private void Walk(SceneObject obj, Canvas canvas, UiRect? clip, List<UiDrawItem> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true } g && obj.GetComponent<RectTransform>() is { } rect)
            {
                var world = rect.GetWorldCorners();
                into.Add(new UiDrawItem(g, canvas, into.Count, world, rect.ToScreen(world), g.DrawColor, clip));
            }
        }

        var childClip = clip;
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && obj.GetComponent<RectTransform>() is { } own)
        {
            childClip = Clip(childClip, own.ScreenRect);
        }

        if (obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv && sv.ScreenClip is { } viewClip)
        {
            childClip = Clip(childClip, viewClip);
        }

        foreach (var child in obj.Transform.Children)
        {
            Walk(child.SceneObject, canvas, childClip, into);
        }
    }

    private static UiRect Clip(UiRect? outer, UiRect inner) => outer is { } o ? o.Intersect(inner) : inner;
}
