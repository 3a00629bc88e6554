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

    /// <summary>Screen pixels per unit: a 360-unit-wide phone screen.</summary>
    public static float PixelsPerUnit(Vector2 screenSize) => screenSize.X / 360f;
}
