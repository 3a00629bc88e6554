/*
 * Checks where an image draws a run-time picture inside its rectangle, with and without a kept
 * aspect. The area is given in fractions of the rectangle, not in pixels.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;

namespace Varnok.Game.Tests.Story;

/// <summary>Run-time pictures in an image: the sprite takes the picture's size, and a kept aspect letterboxes it.</summary>
public sealed class StoryPictureTests
{
    /// <summary>
    /// In the second row a 1080 x 1350 picture fills the width of a 1080 x 1728 box, so its height
    /// is 1350 / 1728 = 0.78125 and the rest is split into margins of 0.109375. The third row does
    /// the same sideways: 500 of 1000 wide, with 0.25 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1728, 1080, 1350, false, 0, 0, 1, 1)]
    [InlineData(1080, 1728, 1080, 1350, true, 0, 0.109375, 1, 0.78125)]
    [InlineData(1000, 500, 500, 500, true, 0.25, 0, 0.5, 1)]
    [InlineData(400, 400, 400, 400, true, 0, 0, 1, 1)]
    public void A_kept_aspect_fits_the_picture_centred_in_the_rectangle(float w, float h, int pw, int ph, bool keep, float x, float y, float aw, float ah)
    {
        var rt = StandardSession.NewRuntime();
        var obj = rt.CreateObject("Story");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(w, h);
        var image = obj.AddComponent<Image>();
        image.preserveAspect = keep;
        image.sprite = Sprite.FromTexture("pic", Picture.Filled(pw, ph, Color.White));

        var area = image.PictureArea;
        Assert.Equal(new Vector2(pw, ph), image.NativeSize);
        Assert.Equal(x, area.X, 4);
        Assert.Equal(y, area.Y, 4);
        Assert.Equal(aw, area.Width, 4);
        Assert.Equal(ah, area.Height, 4);
    }
}
