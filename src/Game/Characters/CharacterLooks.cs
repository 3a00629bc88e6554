using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Rendering;

namespace Varnok.Game.Characters;

/// <summary>
/// The looks the game's characters wear: the player (dark), guards (one uniform), hiding enemies
/// (sickly green), the boss (larger), civilians (bright) and the nine avatars, each distinct.
/// Scene data names them on each <see cref="CharacterModel"/>.
/// </summary>
public static class CharacterLooks
{
    private static readonly Color Skin = Hex("#e0b48e");
    private static readonly Color DarkSkin = Hex("#8d5a3b");

    private static readonly Dictionary<string, CharacterLook> Looks = new(StringComparer.Ordinal)
    {
        ["Player"] = new("Player", Skin, Hex("#1f2430"), Hex("#15181f"), Hex("#c2262e"), HeadGear.Band),
        ["Guard"] = new("Guard", Skin, Hex("#2f5fa8"), Hex("#23324d"), Hex("#e8c547"), HeadGear.Cap),
        ["HidingEnemy"] = new("HidingEnemy", Hex("#9fbf6a"), Hex("#6d8f3a"), Hex("#4a5f2a"), Hex("#c7e07a"), HeadGear.None),
        ["Boss"] = new("Boss", DarkSkin, Hex("#5b1d1d"), Hex("#2a1010"), Hex("#f0b93a"), HeadGear.Crown, 1.45f, 1.3f),
        ["Civilian"] = new("Civilian", Skin, Hex("#f28c28"), Hex("#3b6fb6"), Hex("#ffffff"), HeadGear.None),
        ["Civilian2"] = new("Civilian2", DarkSkin, Hex("#e84a8a"), Hex("#5a4a8a"), Hex("#ffe066"), HeadGear.None),
        ["Civilian3"] = new("Civilian3", Skin, Hex("#2ec4b6"), Hex("#7a5230"), Hex("#ff6b6b"), HeadGear.Cap),
        // The nine avatars: each differs from the others in at least two of build, colours, headgear and weapon hand.
        ["Tobin Raske"] = new("Tobin Raske", Skin, Hex("#1f2430"), Hex("#15181f"), Hex("#c2262e"), HeadGear.Band),
        ["Vela Quorn"] = new("Vela Quorn", Skin, Hex("#6a2c91"), Hex("#2b1740"), Hex("#e0a3ff"), HeadGear.Hood, 0.97f, 0.85f, LeftHanded: true),
        ["Brisk Hollin"] = new("Brisk Hollin", DarkSkin, Hex("#d9482b"), Hex("#3a2a20"), Hex("#ffd23f"), HeadGear.Cap, 1f, 1.15f),
        ["Sable Wren"] = new("Sable Wren", Skin, Hex("#101010"), Hex("#303030"), Hex("#e6e6e6"), HeadGear.Cap, 1f, 0.9f),
        ["Garret Stoll"] = new("Garret Stoll", Skin, Hex("#4f6d3a"), Hex("#3a3226"), Hex("#a88b5a"), HeadGear.Helmet, 1.05f, 1.25f),
        ["Ilse Varrow"] = new("Ilse Varrow", Skin, Hex("#e8e4da"), Hex("#4a6fa5"), Hex("#c9a227"), HeadGear.None, 0.98f, 0.9f, LeftHanded: true),
        ["Corvin Dade"] = new("Corvin Dade", DarkSkin, Hex("#0f4c5c"), Hex("#1b2a30"), Hex("#5fd3e6"), HeadGear.Helmet, 1.1f, 1f),
        ["Fenn Oakes"] = new("Fenn Oakes", Skin, Hex("#8a5a2b"), Hex("#4a3a22"), Hex("#7fb069"), HeadGear.Hood, 0.96f, 1.05f, LeftHanded: true),
        ["Pell Arden"] = new("Pell Arden", Skin, Hex("#f2c14e"), Hex("#2d3047"), Hex("#e4572e"), HeadGear.Crown, 0.9f, 0.92f),
    };

    public static IEnumerable<string> Names => Looks.Keys;

    /// <summary>The avatar roster in the collection's order; the first is worn by default.</summary>
    public static IReadOnlyList<string> Avatars { get; } =
        ["Tobin Raske", "Vela Quorn", "Brisk Hollin", "Sable Wren", "Garret Stoll", "Ilse Varrow", "Corvin Dade", "Fenn Oakes", "Pell Arden"];

    /// <summary>Adds every look to the content's assets.</summary>
    public static void Register(ContentCatalog catalog)
    {
        foreach (var look in Looks.Values)
        {
            catalog.Assets.Add(look);
        }
    }

    public static bool TryGet(string name, out CharacterLook look) => Looks.TryGetValue(name, out look!);

    /// <summary>The look of that name; unknown names throw, naming the known ones.</summary>
    public static CharacterLook Get(string name) =>
        Looks.TryGetValue(name, out var look) ? look : throw new KeyNotFoundException($"No character look named '{name}' (known: {string.Join(", ", Looks.Keys)}).");

    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : throw new FormatException(s);
}
