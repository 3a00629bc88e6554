using System.Numerics;

namespace Varnok.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>A banner's size in device-independent units; 1 unit is <see cref="PixelsPerUnit"/> of the screen's pixels.</summary>
public readonly record struct BannerSize(float Width, float Height)
{
    /// <summary>The standard phone banner, 320 by 50.</summary>
    public static BannerSize Standard => new(320, 50);

    /// <summary>
    /// Screen pixels per unit: the screen holds at least a 360 by 640 unit phone screen (one unit
    /// is three units of a 1080 x 1920 interface laid out to fit the screen), so a landscape
    /// window gets a phone-sized strip rather than one as wide as the window.
    /// </summary>
    public static float PixelsPerUnit(Vector2 screenSize) => MathF.Max(0f, MathF.Min(screenSize.X / 360f, screenSize.Y / 640f));
}
