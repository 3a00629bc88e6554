/*
 * Holds the in-memory form of scene and template objects and reads it from JSON. ReadObjects takes
 * a list and calls ReadObject for each element, which calls ReadObjects again for children, so the
 * entries mirror the nesting of the JSON. Structural problems go to ContentErrors with file,
 * object path and key, and reading continues, so one pass can report many mistakes. Names of
 * templates, component types, fields and layers are only stored here; ObjectBuilder looks them up
 * later. Optional values stay null when absent or rejected, which the builder takes as "leave as
 * it is".
 */
using System.Numerics;
using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>One object of a scene or template file, as read: placement, flags, components, children, or a template to build with overrides.</summary>
public sealed class ObjectEntry
{
    /// <summary>
    /// Also the object's step in paths such as "Room/Door", which is why the reader reports empty
    /// names and names with '/'.
    /// </summary>
    public string Name { get; set; } = "";

    public string? Tag { get; set; }

    /// <summary>
    /// From 0 to 31 when read from JSON; a layer written as text goes to LayerName instead.
    /// </summary>
    public int? Layer { get; set; }

    /// <summary>A layer written by its name, resolved against the game's layer plan when built.</summary>
    public string? LayerName { get; set; }

    public bool? Active { get; set; }

    /// <summary>
    /// Relative to the parent, as are Rotation and Scale: the builder assigns them to the local
    /// placement.
    /// </summary>
    public Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>When set, the object is a fresh build of this template, with the values above as overrides.</summary>
    public string? Template { get; set; }

    /// <summary>
    /// On a template instance these are added to the instance's root, next to the template's own
    /// components; Overrides is the way to change an existing one.
    /// </summary>
    public List<ComponentEntry> Components { get; } = [];

    public List<ObjectEntry> Children { get; } = [];

    /// <summary>Field values for components inside a template instance.</summary>
    public List<OverrideEntry> Overrides { get; } = [];

    /// <summary>Parameter values of a template instance, by parameter name.</summary>
    public Dictionary<string, JsonElement> With { get; } = new(StringComparer.Ordinal);

    /// <summary>Builder-made objects (templates written as code) skip the file format.</summary>
    public Action<SceneObject>? Builder { get; set; }
}

/// <summary>A component of an object: its type name, enabled flag and field values by the fields' own names.</summary>
public sealed class ComponentEntry
{
    public string Type { get; set; } = "";

    /// <summary>
    /// Null leaves the flag as the component or the template has it.
    /// </summary>
    public bool? Enabled { get; set; }

    /// <summary>
    /// The values are clones, so they stay readable after the JSON document they came from is
    /// disposed.
    /// </summary>
    public Dictionary<string, JsonElement> Fields { get; } = new(StringComparer.Ordinal);
}

/// <summary>Field values set on a component inside a template instance: the child path ("" for the root), the component type and the fields.</summary>
public sealed class OverrideEntry
{
    public string Path { get; set; } = "";

    public ComponentEntry Component { get; set; } = new();
}

/// <summary>Reads object trees from JSON, collecting every structural problem.</summary>
public static class ObjectEntryReader
{
    /// <summary>
    /// Used only to list the known keys in an error message. The switch in ReadObject decides what
    /// is accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "with"];

    /// <summary>
    /// Returns the elements that could be read; the others are reported and left out, so the list
    /// may be shorter than the array, or empty.
    /// </summary>
    public static List<ObjectEntry> ReadObjects(JsonElement array, string file, string parentPath, ContentErrors errors)
    {
        var list = new List<ObjectEntry>();
        // An empty parent path means the top level of a file, where the list is called "objects".
        var field = parentPath.Length == 0 ? "objects" : "children";
        if (array.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, parentPath, field, $"must be a list of objects, not {Kind(array)}");
            return list;
        }

        // Counts every element, including the bad ones, so that an index in a message is the
        // position in the file: in [{…}, 5, {…}] the 5 is reported as objects[1] and the last
        // element has index 2.
        var i = 0;
        foreach (var el in array.EnumerateArray())
        {
            // Checked here although ReadObject checks it too, because at the top level ReadObject
            // would call the element "root" instead of giving its index.
            if (el.ValueKind != JsonValueKind.Object)
            {
                errors.Add(file, parentPath, $"{field}[{i++}]", $"must be an object, not {Kind(el)}");
                continue;
            }

            var data = ReadObject(el, file, parentPath, i++, errors);
            if (data != null)
            {
                list.Add(data);
            }
        }

        return list;
    }

    /// <summary>
    /// Returns null only when the element is not an object. Otherwise the entry comes back even if
    /// some of its keys were wrong, with those problems reported. The index serves only to name the
    /// object in messages.
    /// </summary>
    public static ObjectEntry? ReadObject(JsonElement el, string file, string parentPath, int index, ContentErrors errors)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, parentPath, parentPath.Length == 0 ? "root" : $"children[{index}]", $"must be an object, not {Kind(el)}");
            return null;
        }

        var data = new ObjectEntry();
        // Name and template are read ahead of the loop below, since keys may come in any order and
        // each message needs the object's path.
        if (el.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
        {
            data.Name = name.GetString()!;
        }

        if (el.TryGetProperty("template", out var template))
        {
            if (template.ValueKind == JsonValueKind.String)
            {
                data.Template = template.GetString();
                // An instance without a name takes its template's: { "template": "Crate" } becomes
                // an object named "Crate".
                if (data.Name.Length == 0)
                {
                    data.Name = data.Template!;
                }
            }
            else
            {
                errors.Add(file, Join(parentPath, data.Name), "template", "must be a template name");
            }
        }

        // A nameless object is shown by its index, for example "Room/#2", so that it can still be
        // found in the file.
        var path = Join(parentPath, data.Name.Length > 0 ? data.Name : $"#{index}");
        if (data.Name.Length == 0)
        {
            errors.Add(file, path, "name", "every object needs a non-empty \"name\"");
        }
        else if (data.Name.Contains('/', StringComparison.Ordinal))
        {
            // The slash separates the steps of a path, so a name holding one could not be told
            // apart from a child of another object.
            errors.Add(file, path, "name", "object names cannot contain '/'");
        }

        foreach (var prop in el.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    // Only the wrong kind is reported here. With "name": 5 and no template, the
                    // empty-name error above appears as well.
                    if (v.ValueKind != JsonValueKind.String)
                    {
                        errors.Add(file, path, "name", "must be a string");
                    }

                    break;
                // Already handled before the loop; the case keeps the key from being reported as
                // unknown.
                case "template":
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        data.Tag = v.GetString();
                    }
                    else
                    {
                        errors.Add(file, path, "tag", "must be a string");
                    }

                    break;
                case "layer":
                    // TryGetInt32 refuses fractions such as 2.5, and 32 fails the range test; both
                    // end in the error below, as does an empty string.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31)
                    {
                        data.Layer = layer;
                    }
                    else if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0)
                    {
                        data.LayerName = v.GetString();
                    }
                    else
                    {
                        errors.Add(file, path, "layer", "must be a layer's name or a whole number from 0 to 31");
                    }

                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        data.Active = v.GetBoolean();
                    }
                    else
                    {
                        errors.Add(file, path, "active", "must be true or false");
                    }

                    break;
                case "position":
                    // ReadVector3 has already reported a value of the wrong form when it returns
                    // null, and Within passes null on, so there is one message per mistake.
                    data.Position = Within(ReadVector3(v, file, path, "position", errors), MaxPosition, file, path, "position", errors);
                    break;
                case "rotation":
                    data.Rotation = Within(ReadVector3(v, file, path, "rotation", errors), MaxRotation, file, path, "rotation", errors);
                    break;
                case "scale":
                    // A single number scales all three axes alike: 2 becomes (2, 2, 2).
                    data.Scale = Within(v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : ReadVector3(v, file, path, "scale", errors), MaxScale, file, path, "scale", errors);
                    break;
                case "components":
                    ReadComponents(v, file, path, data.Components, errors);
                    break;
                case "children":
                    // The path is never empty here, because a nameless object has its "#index", so
                    // the nested call reports its list as "children".
                    data.Children.AddRange(ReadObjects(v, file, path, errors));
                    break;
                case "overrides":
                    ReadOverrides(v, file, path, data, errors);
                    break;
                case "with":
                    if (v.ValueKind == JsonValueKind.Object)
                    {
                        foreach (var w in v.EnumerateObject())
                        {
                            // Cloned so that the value outlives its JSON document. A name written
                            // twice keeps the last value.
                            data.With[w.Name] = w.Value.Clone();
                        }
                    }
                    else
                    {
                        errors.Add(file, path, "with", "must be an object of parameter values { \"NAME\": VALUE }");
                    }

                    break;
                default:
                    // Reported rather than skipped, so a misspelt key such as "positon" does not
                    // go unnoticed.
                    errors.Add(file, path, prop.Name, $"unknown object key (known: {string.Join(", ", ObjectKeys.Order(StringComparer.Ordinal))})");
                    break;
            }
        }

        // Checked after the loop, once the lists are filled. An empty "overrides" list or "with"
        // object on a plain object passes.
        if (data.Overrides.Count > 0 && data.Template == null)
        {
            errors.Add(file, path, "overrides", "only a template instance can have overrides");
        }

        if (data.With.Count > 0 && data.Template == null)
        {
            errors.Add(file, path, "with", "only a template instance can set parameters");
        }

        return data;
    }

    private static void ReadComponents(JsonElement v, string file, string path, List<ComponentEntry> into, ContentErrors errors)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, path, "components", "must be a list");
            return;
        }

        foreach (var c in v.EnumerateArray())
        {
            var data = ReadComponent(c, file, path, "components", errors);
            if (data != null)
            {
                into.Add(data);
            }
        }
    }

    /// <summary>
    /// Reads an element of "components" or of "overrides"; the where argument tells which of the
    /// two a message names. Returns null when there is no usable type, since without one the fields
    /// belong to nothing.
    /// </summary>
    private static ComponentEntry? ReadComponent(JsonElement c, string file, string path, string where, ContentErrors errors)
    {
        if (c.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, path, where, "each component must be an object with a \"type\"");
            return null;
        }

        if (!c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString()!.Length == 0)
        {
            errors.Add(file, path, where, "a component has no \"type\"");
            return null;
        }

        var data = new ComponentEntry { Type = type.GetString()! };
        foreach (var p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                // The type was read above and "path" is read by ReadOverrides, so neither may land
                // among the field values.
                case "type":
                case "path":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        data.Enabled = p.Value.GetBoolean();
                    }
                    else
                    {
                        errors.Add(file, path, $"{data.Type}.enabled", "must be true or false");
                    }

                    break;
                default:
                    // Any other key is taken as a field of the component. Whether the type has
                    // such a field is not checked here, as the type is known only by name.
                    data.Fields[p.Name] = p.Value.Clone();
                    break;
            }
        }

        return data;
    }

    private static void ReadOverrides(JsonElement v, string file, string path, ObjectEntry data, ContentErrors errors)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, path, "overrides", "must be a list of { \"path\", \"type\", fields… }");
            return;
        }

        foreach (var o in v.EnumerateArray())
        {
            var comp = ReadComponent(o, file, path, "overrides", errors);
            if (comp == null)
            {
                continue;
            }

            // An override without a path applies to the root of the instance.
            var childPath = "";
            if (o.TryGetProperty("path", out var p))
            {
                if (p.ValueKind == JsonValueKind.String)
                {
                    childPath = p.GetString()!;
                }
                else
                {
                    errors.Add(file, path, "overrides.path", "must be a string");
                }
            }

            data.Overrides.Add(new OverrideEntry { Path = childPath, Component = comp });
        }
    }

    /// <summary>Metres from the origin an object may be placed at; levels span tens of metres.</summary>
    public const float MaxPosition = 100_000f;

    /// <summary>The largest scale along an axis an object may have.</summary>
    public const float MaxScale = 10_000f;

    /// <summary>The largest rotation about an axis, in degrees.</summary>
    public const float MaxRotation = 36_000f;

    // A placement no level has (a slip of the keyboard: 1e30) would make physics and paths fail far from the file.
    private static Vector3? Within(Vector3? v, float limit, string file, string path, string field, ContentErrors errors)
    {
        // Null means that the key had the wrong form and was reported.
        if (v is not { } value)
        {
            return null;
        }

        // The limit itself is allowed: a scale of 10000 passes and 10001 does not. The finite test
        // catches numbers too large for a float, which are read as infinity.
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) &&
            MathF.Abs(value.X) <= limit && MathF.Abs(value.Y) <= limit && MathF.Abs(value.Z) <= limit)
        {
            return value;
        }

        // The invariant culture keeps the decimal point a dot, as in JSON, whatever the machine's
        // settings.
        errors.Add(file, path, field, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"each number must be from -{limit} to {limit}, not [{value.X}, {value.Y}, {value.Z}]"));
        return null;
    }

    /// <summary>
    /// Checks the form only, not the size of the numbers; ReadObject passes the result through
    /// Within for that.
    /// </summary>
    public static Vector3? ReadVector3(JsonElement v, string file, string path, string field, ContentErrors errors)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector3(a[0], a[1], a[2]);
        }

        errors.Add(file, path, field, "must be a list of three numbers");
        return null;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>
    /// Leaves out an empty side so that no stray slash appears: "" and "Room" give "Room", "Room"
    /// and "Door" give "Room/Door". ObjectBuilder uses it too, so both stages name an object in the
    /// same way.
    /// </summary>
    public static string Join(string parent, string name) => parent.Length == 0 ? name : name.Length == 0 ? parent : $"{parent}/{name}";
}
