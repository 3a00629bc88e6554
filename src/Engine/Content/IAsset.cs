using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>Something scene data refers to by name (a sound clip, a material, a sprite, a font).</summary>
public interface IAsset
{
    string Name { get; }
}

/// <summary>
/// Named assets by type. Asset files under content/assets hold sections ("clips": { "name": {…} });
/// each section is read by the kind registered for it.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), IAsset> _assets = [];
    private readonly Dictionary<string, (Type Type, Func<string, JsonElement, IAsset> Read)> _kinds = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _types = [];

    /// <summary>Registers how a section of the asset files is read into assets of type <typeparamref name="T"/>.</summary>
    public void RegisterKind<T>(string section, Func<string, JsonElement, T> read)
        where T : class, IAsset
    {
        _kinds[section] = (typeof(T), (n, e) => read(n, e));
        _types.Add(typeof(T));
    }

    public bool IsAssetType(Type type) => typeof(IAsset).IsAssignableFrom(type);

    public void Add<T>(T asset)
        where T : class, IAsset
    {
        _types.Add(typeof(T));
        _assets[(typeof(T), asset.Name)] = asset;
    }

    public T Get<T>(string name)
        where T : class, IAsset =>
        TryGet(typeof(T), name, out var a) ? (T)a : throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}'.");

    public bool TryGet(Type type, string name, out IAsset asset)
    {
        if (_assets.TryGetValue((type, name), out asset!))
        {
            return true;
        }

        // An asset registered under a subtype serves a field of its base type.
        foreach (var ((t, n), a) in _assets)
        {
            if (n == name && type.IsAssignableFrom(t))
            {
                asset = a;
                return true;
            }
        }

        asset = null!;
        return false;
    }

    public IEnumerable<T> All<T>()
        where T : class, IAsset => _assets.Values.OfType<T>();

    /// <summary>Reads one asset file, adding every asset it names.</summary>
    internal void ReadFile(string file, JsonElement root, ContentErrors errors)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, "", "", "an asset file must be an object of sections");
            return;
        }

        foreach (var section in root.EnumerateObject())
        {
            if (!_kinds.TryGetValue(section.Name, out var kind))
            {
                errors.Add(file, section.Name, "", $"unknown asset section (known: {string.Join(", ", _kinds.Keys.Order(StringComparer.Ordinal))})");
                continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                errors.Add(file, section.Name, "", "a section must map names to assets");
                continue;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                try
                {
                    var asset = kind.Read(entry.Name, entry.Value);
                    _assets[(kind.Type, entry.Name)] = asset;
                }
                catch (Exception ex) when (ex is ContentException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
                {
                    errors.Add(file, $"{section.Name}/{entry.Name}", "", ex.Message);
                }
            }
        }
    }
}
