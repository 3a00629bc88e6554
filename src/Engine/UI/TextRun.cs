namespace Varnok.Engine.UI;

/// <summary>
/// A piece of a label with one style: text, or one inline sprite (when <see cref="IsSprite"/>).
/// <see cref="Size"/> is the font size in canvas units; a sprite is drawn as tall as its size.
/// </summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold = false, bool Italic = false, int SpriteIndex = -1, string? SpriteName = null)
{
    public bool IsSprite => SpriteIndex >= 0 || SpriteName != null;

    public static TextRun Sprite(int index, Color color, float size) => new("", color, size, SpriteIndex: index);

    public static TextRun NamedSprite(string name, Color color, float size) => new("", color, size, SpriteName: name);
}
