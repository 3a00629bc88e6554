namespace Varnok.Engine.UI;

/// <summary>
/// A rich-text label. <see cref="Runs"/> holds the text split into styled runs (see
/// <see cref="RichText"/>); <c>&lt;sprite=N&gt;</c> shows sprite N of <see cref="spriteSet"/>.
/// With auto-sizing the font size shrinks (down to <see cref="fontSizeMin"/>) until the text fits
/// the rectangle, as measured by <see cref="UiSystem.MeasureText"/>. Number formats such as two
/// digits are the caller's: the label shows the text it is given.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string text = "";

    public float fontSize = 36f;

    public bool enableAutoSizing;

    public float fontSizeMin = 18f;

    public float fontSizeMax = 72f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>When false, tags are shown as written.</summary>
    public bool richText = true;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wordWrap = true;

    public SpriteSet? spriteSet;

    private string? _parsedText;
    private Color _parsedColor;
    private float _parsedSize;
    private bool _parsedRich;
    private List<TextRun> _runs = [];
    private (string Text, System.Numerics.Vector2 Box, float Min, float Max, bool Wrap, bool Rich, float Base) _fitKey;
    private float _fitSize;

    public TextLabel()
    {
        raycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    public bool EnableAutoSizing
    {
        get => enableAutoSizing;
        set => enableAutoSizing = value;
    }

    /// <summary>The font size drawn: <see cref="fontSize"/>, or with auto-sizing the largest size from min to max that fits.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!enableAutoSizing)
            {
                return fontSize;
            }

            var box = GetComponent<RectTransform>()?.Rect.Size ?? new System.Numerics.Vector2(float.MaxValue);
            var key = (text, box, fontSizeMin, fontSizeMax, wordWrap, richText, fontSize);
            if (key != _fitKey || _fitSize <= 0f)
            {
                _fitKey = key;
                _fitSize = Fit(box);
            }

            return _fitSize;
        }
    }

    /// <summary>The text in styled runs at <see cref="ResolvedFontSize"/>; rebuilt when the text, colour or size change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var size = ResolvedFontSize;
            if (_parsedText != text || _parsedColor != color || _parsedSize != size || _parsedRich != richText)
            {
                _runs = BuildRuns(size);
                _parsedText = text;
                _parsedColor = color;
                _parsedSize = size;
                _parsedRich = richText;
            }

            return _runs;
        }
    }

    /// <summary>The sprite an inline sprite run shows, or null when the set or the sprite is missing.</summary>
    public Sprite? SpriteOf(TextRun run)
    {
        var name = run.SpriteName ?? spriteSet?.NameAt(run.SpriteIndex);
        return name != null && Runtime.Content.Assets.TryGet(typeof(Sprite), name, out var a) ? (Sprite)a : null;
    }

    /// <summary>The largest whole size from max down to min whose measure fits the box (one step per unit of size).</summary>
    private float Fit(System.Numerics.Vector2 box)
    {
        var measure = Runtime.GetSystem<UiSystem>()?.MeasureText ?? UiSystem.EstimateText;
        var lo = MathF.Min(fontSizeMin, fontSizeMax);
        for (var size = MathF.Max(fontSizeMin, fontSizeMax); size > lo; size -= 1f)
        {
            var measured = measure(BuildRuns(size), wordWrap ? box.X : float.MaxValue);
            if (measured.X <= box.X + 0.5f && measured.Y <= box.Y + 0.5f)
            {
                return size;
            }
        }

        return lo;
    }

    private List<TextRun> BuildRuns(float size) =>
        richText ? RichText.Parse(text, color, size) : text.Length == 0 ? [] : [new TextRun(text, color, size)];
}
