using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>A picture (or, with no sprite, a plain rectangle of its colour).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Simple or filled ("type" is taken by the component's own type name in scene data).</summary>
    public ImageType imageType = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Which edge or side the fill starts from (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    /// <summary>Share shown, 0 to 1, when <see cref="imageType"/> is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount = 1f;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Radius of rounded corners in canvas units, for an image drawn without a sprite; 0 for square corners.</summary>
    public float cornerRadius;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the rectangle (in <see cref="RectTransform.Rect"/> space) that a horizontal or vertical fill shows; the whole rectangle otherwise.</summary>
    public UiRect FilledRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (imageType != ImageType.Filled)
            {
                return r;
            }

            var f = Math.Clamp(fillAmount, 0f, 1f);
            return fillMethod switch
            {
                FillMethod.Horizontal when fillOrigin == 1 => new UiRect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height),
                FillMethod.Horizontal => r with { Width = r.Width * f },
                FillMethod.Vertical when fillOrigin == 1 => new UiRect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f),
                FillMethod.Vertical => r with { Height = r.Height * f },
                _ => r,
            };
        }
    }

    /// <summary>
    /// The part of the rectangle the picture covers, in fractions of its size (x right, y up from
    /// the bottom left): all of it, or with <see cref="preserveAspect"/> and a sprite, the largest
    /// centred part with the sprite's aspect ratio.
    /// </summary>
    public UiRect PictureArea
    {
        get
        {
            var r = RectTransform.Rect;
            if (!preserveAspect || sprite == null || r.Width <= 0 || r.Height <= 0)
            {
                return new UiRect(0, 0, 1, 1);
            }

            var picture = sprite.Size.X / sprite.Size.Y;
            var box = r.Width / r.Height;
            if (box > picture)
            {
                var w = picture / box;
                return new UiRect((1 - w) / 2, 0, w, 1);
            }

            var h = box / picture;
            return new UiRect(0, (1 - h) / 2, 1, h);
        }
    }

    /// <summary>Sets the size to the sprite's native size in pixels (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            RectTransform.SizeDelta = sprite.Size;
        }
    }

    /// <summary>The sprite's native size, or zero without one.</summary>
    public Vector2 NativeSize => sprite?.Size ?? Vector2.Zero;
}
