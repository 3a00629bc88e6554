using Varnok.Engine.Content;

namespace Varnok.Game.Characters;

/// <summary>The game's cast for the engine's character rig: looks, weapons and animator controllers.</summary>
public static class CharacterContent
{
    /// <summary>Adds them to a catalogue before its content folder is read (asset files may still replace a controller).</summary>
    public static void Register(ContentCatalog catalog)
    {
        CharacterLooks.Register(catalog);
        CharacterWeapons.Register(catalog);
        CharacterAnimators.Register(catalog);
    }
}
