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

/// <summary>The colours and build of a character model.</summary>
public sealed record CharacterLook(string Name, Color Skin, Color Body, Color Legs, Color Accent, HeadGear Gear, float Scale = 1f, float Bulk = 1f);
