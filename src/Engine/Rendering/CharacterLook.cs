using Varnok.Engine.Content;

namespace Varnok.Engine.Rendering;

/// <summary>What sits on a character's head.</summary>
public enum HeadGear
{
    None,
    Cap,
    Helmet,
    Hood,
    Crown,
    Band,
}

/// <summary>
/// The colours and build of a <see cref="CharacterModel"/>, found by name among the content's
/// assets. The game registers its cast; <see cref="Plain"/> stands in for a look it lacks.
/// <see cref="Scale"/> sizes the whole figure, <see cref="Bulk"/> its width; a
/// <see cref="LeftHanded"/> character holds its items in the left hand and moves as its own mirror image.
/// </summary>
public sealed record CharacterLook(string Name, Color Skin, Color Body, Color Legs, Color Accent, HeadGear Gear, float Scale = 1f, float Bulk = 1f, bool LeftHanded = false) : IAsset
{
    /// <summary>A plain grey figure, worn when no look is named or the named one is not in the content.</summary>
    public static readonly CharacterLook Plain = new(
        "Plain", new Color(0.8f, 0.7f, 0.6f), new Color(0.45f, 0.45f, 0.5f), new Color(0.3f, 0.3f, 0.35f), new Color(0.9f, 0.9f, 0.9f), HeadGear.None);
}
