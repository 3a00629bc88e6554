using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.UI;

/// <summary>
/// The pictures a label may show inline with <c>&lt;sprite=N&gt;</c> (N counts from 0). In asset files:
/// <c>"spriteSets": { "Icons": { "sprites": ["Coin", "Skull"] } }</c>, naming sprites.
/// </summary>
public sealed class SpriteSet : IAsset
{
    public SpriteSet(string name, IReadOnlyList<string> spriteNames)
    {
        Name = name;
        SpriteNames = spriteNames;
    }

    public string Name { get; }

    public IReadOnlyList<string> SpriteNames { get; }

    /// <summary>The name at an index, or null when out of range.</summary>
    public string? NameAt(int index) => index >= 0 && index < SpriteNames.Count ? SpriteNames[index] : null;

    /// <summary>The index of a sprite name, or -1.</summary>
    public int IndexOf(string spriteName)
    {
        for (var i = 0; i < SpriteNames.Count; i++)
        {
            if (SpriteNames[i] == spriteName)
            {
                return i;
            }
        }

        return -1;
    }

    public static SpriteSet Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array ||
            list.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
        {
            throw new FormatException("a sprite set needs \"sprites\": a list of sprite names");
        }

        return new SpriteSet(name, list.EnumerateArray().Select(x => x.GetString()!).ToArray());
    }

    public override string ToString() => $"SpriteSet({Name})";
}
