/*
 * Turns the JSON form of scene and template objects into a tree of ObjectSpec, ComponentSpec and
 * OverrideSpec values. ReadObjects calls ReadObject for each list entry, and ReadObject calls
 * ReadObjects again for "children", so the tree is read depth first with the object path growing
 * on the way. Problems go into the shared ContentErrors instead of being thrown, and reading goes
 * on after them, so one pass can report many. A returned spec may therefore be incomplete, and the
 * caller has to look at the errors before relying on it.
 */
using System.Numerics;
using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>One object of a scene or template file, as read: placement, flags, components, children, or a template to build with overrides.</summary>
public sealed class ObjectSpec
{
    /// <summary>
    /// ReadObject reports an empty name or one with '/' but still returns the spec, so either can
    /// be seen here after a failed read.
    /// </summary>
    public string Name { get; set; } = "";

    /// <summary>
    /// Null means the key was absent or its value was refused. The nullable properties below keep
    /// the same distinction, so an override to 0 or false differs from no override.
    /// </summary>
    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>When set, the object is a fresh build of this template, with the values above as overrides.</summary>
    public string? Template { get; set; }

    public List<ComponentSpec> Components { get; } = [];

    public List<ObjectSpec> Children { get; } = [];

    /// <summary>Field values for components inside a template instance.</summary>
    public List<OverrideSpec> Overrides { get; } = [];

    /// <summary>Builder-made objects (templates written as code) skip the file format.</summary>
    public Action<SceneObject>? Builder { get; set; }
}

/// <summary>A component of an object: its type name, enabled flag and field values by the fields' own names.</summary>
public sealed class ComponentSpec
{
    /// <summary>
    /// The reader checks only that this is a non-empty string; whether such a component type exists
    /// is not checked here.
    /// </summary>
    public string Type { get; set; } = "";

    public bool? Enabled { get; set; }

    /// <summary>
    /// Names are case-sensitive. "type", "path" and "enabled" are taken out by ReadComponent and do
    /// not appear here.
    /// </summary>
    public Dictionary<string, JsonElement> Fields { get; } = new(StringComparer.Ordinal);
}

/// <summary>Field values set on a component inside a template instance: the child path ("" for the root), the component type and the fields.</summary>
public sealed class OverrideSpec
{
    public string Path { get; set; } = "";

    public ComponentSpec Component { get; set; } = new();
}

/// <summary>Reads object trees from JSON, collecting every structural problem.</summary>
public static class ObjectSpecReader
{
    /// <summary>
    /// Used only for the text of the unknown-key error. The switch in ReadObject decides what is
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    public static List<ObjectSpec> ReadObjects(JsonElement array, string file, string parentPath, ContentErrors errors)
    {
        var list = new List<ObjectSpec>();
        if (array.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, parentPath, "", "\"objects\" / \"children\" must be a list of objects");
            return list;
        }

        var i = 0;
        foreach (var el in array.EnumerateArray())
        {
            // The index also counts refused entries, so "entry 2" or "#2" in an error is the
            // zero-based position in the file's list.
            var spec = ReadObject(el, file, parentPath, i++, errors);
            if (spec != null)
            {
                list.Add(spec);
            }
        }

        return list;
    }

    /// <summary>
    /// Returns null only when the entry is not a JSON object. Any other problem is recorded and the
    /// partly filled spec is still returned.
    /// </summary>
    public static ObjectSpec? ReadObject(JsonElement el, string file, string parentPath, int index, ContentErrors errors)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, parentPath, "", $"entry {index} is not an object");
            return null;
        }

        var spec = new ObjectSpec();
        // Name and template are read ahead of the other keys because the error path depends on
        // them, while JSON lets keys come in any order.
        if (el.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
        {
            spec.Name = name.GetString()!;
        }

        if (el.TryGetProperty("template", out var template))
        {
            if (template.ValueKind == JsonValueKind.String)
            {
                spec.Template = template.GetString();
                // An instance without its own name takes the template's: { "template": "Crate" }
                // is named "Crate".
                if (spec.Name.Length == 0)
                {
                    spec.Name = spec.Template!;
                }
            }
            else
            {
                errors.Add(file, Join(parentPath, spec.Name), "template", "must be a template name");
            }
        }

        // A nameless object is located by its position, so the third entry under "Root" is
        // reported as "Root/#2".
        var path = Join(parentPath, spec.Name.Length > 0 ? spec.Name : $"#{index}");
        if (spec.Name.Length == 0)
        {
            // '/' separates the steps of an object path, so a name containing it would read as two
            // levels.
            errors.Add(file, path, "name", "every object needs a non-empty \"name\"");
        }
        else if (spec.Name.Contains('/', StringComparison.Ordinal))
        {
            errors.Add(file, path, "name", "object names cannot contain '/'");
        }

        foreach (var prop in el.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                // The value was taken above; only a wrong kind is reported here. "name": 5 without
                // a template thus gives two errors, this one and the empty-name one.
                case "name":
                    if (v.ValueKind != JsonValueKind.String)
                    {
                        errors.Add(file, path, "name", "must be a string");
                    }

                    break;
                case "template":
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        spec.Tag = v.GetString();
                    }
                    else
                    {
                        errors.Add(file, path, "tag", "must be a string");
                    }

                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on a value that is not a
                    // number; on a number such as 2.5 it returns false.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31)
                    {
                        spec.Layer = layer;
                    }
                    else
                    {
                        errors.Add(file, path, "layer", "must be a whole number from 0 to 31");
                    }

                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        spec.Active = v.GetBoolean();
                    }
                    else
                    {
                        errors.Add(file, path, "active", "must be true or false");
                    }

                    break;
                case "position":
                    spec.Position = ReadVector3(v, file, path, "position", errors);
                    break;
                case "rotation":
                    spec.Rotation = ReadVector3(v, file, path, "rotation", errors);
                    break;
                case "scale":
                    // A single number scales evenly: 2 gives (2, 2, 2).
                    spec.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : ReadVector3(v, file, path, "scale", errors);
                    break;
                case "components":
                    ReadComponents(v, file, path, spec.Components, errors);
                    break;
                case "children":
                    spec.Children.AddRange(ReadObjects(v, file, path, errors));
                    break;
                case "overrides":
                    ReadOverrides(v, file, path, spec, errors);
                    break;
                default:
                    errors.Add(file, path, prop.Name, $"unknown object key (known: {string.Join(", ", ObjectKeys.Order(StringComparer.Ordinal))})");
                    break;
            }
        }

        // Checked after the loop, once the overrides have been read. An empty "overrides" list
        // passes, and a template value refused above counts as no template.
        if (spec.Overrides.Count > 0 && spec.Template == null)
        {
            errors.Add(file, path, "overrides", "only a template instance can have overrides");
        }

        return spec;
    }

    private static void ReadComponents(JsonElement v, string file, string path, List<ComponentSpec> into, ContentErrors errors)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, path, "components", "must be a list");
            return;
        }

        foreach (var c in v.EnumerateArray())
        {
            var spec = ReadComponent(c, file, path, "components", errors);
            if (spec != null)
            {
                into.Add(spec);
            }
        }
    }

    /// <summary>
    /// Shared by "components" and "overrides"; the where argument names the list in errors. Returns
    /// null when there is no usable type, and the callers then leave the entry out.
    /// </summary>
    private static ComponentSpec? ReadComponent(JsonElement c, string file, string path, string where, ContentErrors errors)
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

        var spec = new ComponentSpec { Type = type.GetString()! };
        foreach (var p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                // Only overrides use "path", and ReadOverrides reads it from the same element.
                // Skipping it here keeps it from being taken for a component field.
                case "path":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        spec.Enabled = p.Value.GetBoolean();
                    }
                    else
                    {
                        errors.Add(file, path, $"{spec.Type}.enabled", "must be true or false");
                    }

                    break;
                default:
                    // The clone keeps the value readable after the JsonDocument it came from is
                    // disposed. Assigning through the indexer lets a repeated key replace the
                    // earlier value, where Add would throw.
                    spec.Fields[p.Name] = p.Value.Clone();
                    break;
            }
        }

        return spec;
    }

    private static void ReadOverrides(JsonElement v, string file, string path, ObjectSpec spec, ContentErrors errors)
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

            // Without a "path" the override is meant for the root of the template instance.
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

            spec.Overrides.Add(new OverrideSpec { Path = childPath, Component = comp });
        }
    }

    public static Vector3? ReadVector3(JsonElement v, string file, string path, string field, ContentErrors errors)
    {
        // Length and element kinds are tested before any conversion, since GetSingle throws on an
        // element that is not a number.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector3(a[0], a[1], a[2]);
        }

        errors.Add(file, path, field, "must be a list of three numbers");
        return null;
    }

    /// <summary>
    /// Root objects have an empty parent and get no leading slash: "" and "Root" give "Root", then
    /// "Root" and "Door" give "Root/Door".
    /// </summary>
    public static string Join(string parent, string name) => parent.Length == 0 ? name : $"{parent}/{name}";
}
