/*
 * Sorts four transparent draw items with the renderer's own comparison and checks the order by
 * material name, without opening a window.
 */
using System.Numerics;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Raylib.Tests;

public class DrawOrderTests
{
    [Fact]
    public void TransparentSurfaces_DrawByQueue_ThenFarthestFirst()
    {
        RaylibRenderer.DrawItem Item(string name, int queue, float distance) =>
            new(default, new Material(name, "Transparent"), Matrix4x4.Identity, queue, distance);
        var items = new List<RaylibRenderer.DrawItem>
        {
            Item("near cone", 3000, 4), Item("overlay", 3100, 1), Item("far cone", 3000, 40), Item("faded wall", 2500, 2),
        };

        // The cones share queue 3000, so distance decides: 40 comes before 4.
        items.Sort(RaylibRenderer.TransparentOrder);

        Assert.Equal(["faded wall", "far cone", "near cone", "overlay"], items.Select(i => i.Material.Name));
    }
}
