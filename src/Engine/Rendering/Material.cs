using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, a main colour with alpha, a <see cref="Blend"/> mode,
/// named float, integer and colour properties, keywords and a render queue. Shaders the window
/// draws: "Standard" (lit), "Unlit" (flat colour), "Unlit/Transparent" (flat colour) and
/// "Transparent" (lit); the two transparent ones blend by alpha unless told otherwise, the others
/// draw opaque. An alpha-blended material draws after the opaque geometry without writing depth.
/// In asset files: "materials": { "Wall": { "shader": "Standard", "color": "#5a6170", "blend":
/// "alphaBlend", "depthWrite": false, "renderQueue": -1, "floats": {…}, "ints": {…}, "keywords": […] } }.
/// </summary>
public sealed class Material : IAsset
{
    public const string StandardShader = "Standard";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    /// <summary>Shaders the drawing backend knows.</summary>
    public static readonly IReadOnlyList<string> KnownShaders = [StandardShader, "Unlit", "Unlit/Transparent", "Transparent"];

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int _renderQueue = -1;
    private BlendMode? _blend;
    private bool? _depthWrite;

    public Material(string name, string shader = StandardShader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    /// <summary>The shader's name; see <see cref="KnownShaders"/>.</summary>
    public string Shader { get; set; }

    /// <summary>The main colour ("_Color"), alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The queue this material draws in: the one set, or the shader's own when set to −1.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : ShaderQueue(Shader);
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>How the surface mixes with what is behind it: the mode set, or the shader's own.</summary>
    public BlendMode Blend
    {
        get => _blend ?? ShaderBlend(Shader);
        set => _blend = value;
    }

    /// <summary>Drawn after the opaque geometry, back to front, blended by alpha: an alpha-blended material, or any in the transparent queues (2500 and up).</summary>
    public bool IsTransparent => Blend == BlendMode.AlphaBlend || RenderQueue >= 2500;

    /// <summary>Whether drawing writes depth: the setting when made, otherwise on for opaque and off for transparent.</summary>
    public bool WritesDepth
    {
        get => _depthWrite ?? !IsTransparent;
        set => _depthWrite = value;
    }

    /// <summary>Lit by the scene's light (every shader except the unlit ones).</summary>
    public bool IsLit => !Shader.StartsWith("Unlit", StringComparison.Ordinal);

    public IReadOnlyCollection<string> Keywords => _keywords;

    public static int ShaderQueue(string shader) =>
        ShaderBlend(shader) == BlendMode.AlphaBlend ? TransparentQueue : GeometryQueue;

    /// <summary>The blend mode a shader draws with when its material sets none.</summary>
    public static BlendMode ShaderBlend(string shader) =>
        shader is "Unlit/Transparent" or "Transparent" ? BlendMode.AlphaBlend : BlendMode.Opaque;

    /// <summary>
    /// Switches the material between drawing opaque and blending by alpha, with what goes with
    /// it: depth writes follow the mode again, and the queue is the transparent one for blending
    /// and the shader's own for opaque.
    /// </summary>
    public void SetBlendMode(BlendMode mode)
    {
        Blend = mode;
        _depthWrite = null;
        RenderQueue = mode == BlendMode.AlphaBlend ? TransparentQueue : -1;
    }

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property, float fallback = 0f) => _floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetInt(string property, int value) => _ints[property] = value;

    public int GetInt(string property, int fallback = 0) => _ints.TryGetValue(property, out var v) ? v : fallback;

    /// <summary>Sets a colour property; "_Color" is the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_Color")
        {
            Color = value;
        }
        else
        {
            _colors[property] = value;
        }
    }

    public Color GetColor(string property) =>
        property == "_Color" ? Color : _colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public bool HasProperty(string property) =>
        property == "_Color" || _floats.ContainsKey(property) || _ints.ContainsKey(property) || _colors.ContainsKey(property);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>A copy with its own properties (renderers give each object its own copy before editing).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader) { Color = Color, _renderQueue = _renderQueue, _blend = _blend, _depthWrite = _depthWrite };
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }

        foreach (var (k, v) in _ints)
        {
            m._ints[k] = v;
        }

        foreach (var (k, v) in _colors)
        {
            m._colors[k] = v;
        }

        m._keywords.UnionWith(_keywords);
        return m;
    }

    /// <summary>Reads a material from an asset file entry.</summary>
    public static Material Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a material must be an object");
        }

        var shader = e.TryGetProperty("shader", out var sh) ? sh.GetString() ?? "" : StandardShader;
        if (!KnownShaders.Contains(shader))
        {
            throw new FormatException($"unknown shader '{shader}' (known: {string.Join(", ", KnownShaders)})");
        }

        var m = new Material(name, shader);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader":
                    break;
                case "color":
                    m.Color = ReadColor(p.Value, "color");
                    break;
                case "blend":
                    m.Blend = (p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null) switch
                    {
                        "opaque" => BlendMode.Opaque,
                        "alphaBlend" => BlendMode.AlphaBlend,
                        _ => throw new FormatException("\"blend\" must be \"opaque\" or \"alphaBlend\""),
                    };
                    break;
                case "depthWrite":
                    m.WritesDepth = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw new FormatException("\"depthWrite\" must be true or false");
                    break;
                case "renderQueue":
                    m.RenderQueue = p.Value.TryGetInt32(out var q) ? q : throw new FormatException("\"renderQueue\" must be a whole number");
                    break;
                case "floats":
                    foreach (var f in Entries(p.Value, "floats"))
                    {
                        m.SetFloat(f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw new FormatException($"floats.{f.Name} must be a number"));
                    }

                    break;
                case "ints":
                    foreach (var f in Entries(p.Value, "ints"))
                    {
                        m.SetInt(f.Name, f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt32(out var i) ? i : throw new FormatException($"ints.{f.Name} must be a whole number"));
                    }

                    break;
                case "colors":
                    foreach (var f in Entries(p.Value, "colors"))
                    {
                        m.SetColor(f.Name, ReadColor(f.Value, $"colors.{f.Name}"));
                    }

                    break;
                case "keywords":
                    if (p.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw new FormatException("\"keywords\" must be a list of names");
                    }

                    foreach (var k in p.Value.EnumerateArray())
                    {
                        m.EnableKeyword(k.GetString() ?? throw new FormatException("a keyword must be a string"));
                    }

                    break;
                default:
                    throw new FormatException($"unknown material field '{p.Name}' (known: shader, color, blend, depthWrite, renderQueue, floats, ints, colors, keywords)");
            }
        }

        return m;
    }

    private static IEnumerable<JsonProperty> Entries(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"\"{what}\" must be an object of names to values");

    private static Color ReadColor(JsonElement e, string what)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c))
        {
            return c;
        }

        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4 && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }

        throw new FormatException($"\"{what}\" must be a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
    }

    public override string ToString() => $"Material({Name}, {Shader})";
}
