/*
 * Handles the values a template leaves open, in three steps that work on raw JSON.
 * ReadDeclarations turns the "parameters" object into a checked list, CheckUses compares that list
 * with the "$name" strings in the tree, and Substitute writes a new document with the values in
 * place of the uses. UseOf is the one test for what counts as a use, shared by checking and
 * substitution so that both agree. The first two record problems in ContentErrors and carry on;
 * Substitute reports nothing, so values should be checked with Mismatch before they reach it.
 */
using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>
/// A value a template leaves open: its name, its kind and the value used when an instance does not set it.
/// Inside the template a string that is exactly <c>"$name"</c> stands for the value.
/// </summary>
public sealed record TemplateParameter(string Name, string Kind, JsonElement Default);

/// <summary>
/// Template parameters: declared in a template file as
/// <c>"parameters": { "size": { "type": "vector3", "default": [1, 1, 1] } }</c> and set by an
/// instance as <c>"with": { "size": [2, 1, 1] }</c>. Declarations, uses and values are checked;
/// an instance's values are put in place of the uses before the template's tree is read.
/// </summary>
public static class TemplateParameters
{
    /// <summary>The kinds a parameter may have.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["number", "integer", "boolean", "string", "vector2", "vector3", "list"];

    /// <summary>Reads the declarations of a template file's <c>"parameters"</c> object.</summary>
    public static List<TemplateParameter> ReadDeclarations(JsonElement v, string file, ContentErrors errors)
    {
        // A declaration that is skipped below is missing from the result, so CheckUses, given this
        // list, also reports each use of that name as undeclared.
        var list = new List<TemplateParameter>();
        if (v.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, "", "parameters", "must be an object of { \"NAME\": { \"type\", \"default\" } }");
            return list;
        }

        foreach (var p in v.EnumerateObject())
        {
            var field = $"parameters.{p.Name}";
            if (!IsName(p.Name))
            {
                errors.Add(file, "", field, "a parameter name is a letter followed by letters, digits or '_'");
                continue;
            }

            // The order of the tests matters: TryGetProperty throws on an element that is not an
            // object, so the kind comes first. The later lines can rely on type being a string and
            // dflt being present.
            if (p.Value.ValueKind != JsonValueKind.Object ||
                !p.Value.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String ||
                !p.Value.TryGetProperty("default", out var dflt))
            {
                errors.Add(file, "", field, "must be { \"type\": KIND, \"default\": VALUE }");
                continue;
            }

            // An unknown key is reported but does not drop the declaration, which avoids follow-up
            // errors about its uses.
            foreach (var key in p.Value.EnumerateObject())
            {
                if (key.Name is not ("type" or "default" or "comment"))
                {
                    errors.Add(file, "", $"{field}.{key.Name}", "unknown parameter key (known: comment, default, type)");
                }
            }

            var kind = type.GetString()!;
            if (!Kinds.Contains(kind))
            {
                errors.Add(file, "", $"{field}.type", $"unknown parameter type '{kind}' (known: {string.Join(", ", Kinds)})");
                continue;
            }

            // The default has to fit its own kind, because it is the value used when an instance
            // sets nothing.
            if (Mismatch(kind, dflt) is { } problem)
            {
                errors.Add(file, "", $"{field}.default", problem);
                continue;
            }

            // The clone lets the default outlive the JsonDocument the file was parsed into.
            list.Add(new TemplateParameter(p.Name, kind, dflt.Clone()));
        }

        return list;
    }

    /// <summary>Null when <paramref name="value"/> is of <paramref name="kind"/>, else what was expected.</summary>
    public static string? Mismatch(string kind, JsonElement value)
    {
        // "integer" goes by how the number is written: 3 passes, while 3.0 and 2.5 do not, nor
        // does a value outside the 64-bit range. An unknown kind matches nothing; ReadDeclarations
        // refuses those before calling.
        var ok = kind switch
        {
            "number" => value.ValueKind == JsonValueKind.Number,
            "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
            "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
            "string" => value.ValueKind == JsonValueKind.String,
            "vector2" => IsNumbers(value, 2),
            "vector3" => IsNumbers(value, 3),
            "list" => value.ValueKind == JsonValueKind.Array,
            _ => false,
        };
        if (ok)
        {
            return null;
        }

        var expected = kind switch
        {
            "number" => "a number",
            "integer" => "a whole number",
            "boolean" => "true or false",
            "string" => "a string",
            "vector2" => "a list of two numbers",
            "vector3" => "a list of three numbers",
            _ => "a list",
        };
        return $"expected {expected}, got {Describe(value)}";
    }

    /// <summary>Reports every <c>"$name"</c> in a template's tree that names no declared parameter, and every declared parameter never used.</summary>
    public static void CheckUses(JsonElement root, IReadOnlyList<TemplateParameter> declared, string file, ContentErrors errors)
    {
        // Filled by the walk with the declared names it meets; what is declared but not in here
        // afterwards is unused. Names are case-sensitive.
        var used = new HashSet<string>(StringComparer.Ordinal);
        WalkObject(root, "", used, declared, file, errors);
        foreach (var p in declared)
        {
            if (!used.Contains(p.Name))
            {
                errors.Add(file, "", $"parameters.{p.Name}", $"parameter '{p.Name}' is declared but never used as \"${p.Name}\"");
            }
        }
    }

    /// <summary>The template's tree with each <c>"$name"</c> replaced by its value from <paramref name="values"/> (and the root renamed to <paramref name="rootName"/> when given).</summary>
    public static JsonDocument Substitute(JsonElement root, IReadOnlyDictionary<string, JsonElement> values, string? rootName = null)
    {
        // The result is a new document that the caller owns and should dispose once its elements
        // are no longer needed.
        var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read, because that flushes its last
        // bytes; without it the parse below would see cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            if (rootName != null && root.ValueKind == JsonValueKind.Object)
            {
                writer.WriteStartObject();
                // The new name is written first and the old one skipped in the loop, so the object
                // does not end up with two "name" keys.
                writer.WriteString("name", rootName);
                foreach (var p in root.EnumerateObject())
                {
                    if (p.Name != "name")
                    {
                        writer.WritePropertyName(p.Name);
                        Write(p.Value, values, writer);
                    }
                }

                writer.WriteEndObject();
            }
            else
            {
                Write(root, values, writer);
            }
        }

        return JsonDocument.Parse(buffer.ToArray());
    }

    /// <summary>The name a string stands for when it is a use (<c>"$name"</c>), else null.</summary>
    public static string? UseOf(string s) => s.Length > 1 && s[0] == '$' && IsName(s.AsSpan(1)) ? s[1..] : null;

    /// <summary>
    /// Copies an element token by token and recurses into objects and lists. Property names are
    /// copied as they are, so a "$name" used as a key is not replaced.
    /// </summary>
    private static void Write(JsonElement e, IReadOnlyDictionary<string, JsonElement> values, Utf8JsonWriter w)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    Write(p.Value, values, w);
                }

                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var x in e.EnumerateArray())
                {
                    Write(x, values, w);
                }

                w.WriteEndArray();
                break;
            // The value goes in with its own JSON kind, so "$size" can become the list [2, 1, 1].
            // It is not searched for further uses, and a name absent from values falls to the
            // default case and stays as the string.
            case JsonValueKind.String when UseOf(e.GetString()!) is { } name && values.TryGetValue(name, out var v):
                v.WriteTo(w);
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }

    // Walks an object entry: its own keys, then its children under their names.
    private static void WalkObject(JsonElement obj, string path, HashSet<string> used, IReadOnlyList<TemplateParameter> declared, string file, ContentErrors errors)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var p in obj.EnumerateObject())
        {
            // Only a real list is walked as objects. Something like "children": "$parts" goes on
            // to WalkValue and counts as a use of parts.
            if (p.Name == "children" && p.Value.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var child in p.Value.EnumerateArray())
                {
                    // The path step is the child's name, else its template's name, else its
                    // position such as "#0", so an error can point at an unnamed child.
                    var name = child.ValueKind == JsonValueKind.Object && child.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                        ? n.GetString()!
                        : child.ValueKind == JsonValueKind.Object && child.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : $"#{i}";
                    WalkObject(child, ObjectEntryReader.Join(path, name), used, declared, file, errors);
                    i++;
                }

                continue;
            }

            WalkValue(p.Value, path, p.Name, used, declared, file, errors);
        }
    }

    /// <summary>
    /// Follows nested objects and lists while building the field text for errors, for example
    /// "components[0].size". Strings that are not uses, numbers, booleans and nulls need no action.
    /// </summary>
    private static void WalkValue(JsonElement v, string path, string field, HashSet<string> used, IReadOnlyList<TemplateParameter> declared, string file, ContentErrors errors)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in v.EnumerateObject())
                {
                    WalkValue(p.Value, path, $"{field}.{p.Name}", used, declared, file, errors);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var x in v.EnumerateArray())
                {
                    WalkValue(x, path, $"{field}[{i++}]", used, declared, file, errors);
                }

                break;
            case JsonValueKind.String when UseOf(v.GetString()!) is { } name:
                // A declared name is marked as used; an undeclared one is reported at the place
                // where it occurs, together with the names that would have been accepted.
                if (declared.Any(d => d.Name == name))
                {
                    used.Add(name);
                }
                else
                {
                    var known = declared.Count == 0 ? "the template declares none" : $"declared: {string.Join(", ", declared.Select(d => d.Name))}";
                    errors.Add(file, path, field, $"\"${name}\" names no parameter ({known})");
                }

                break;
        }
    }

    private static bool IsNumbers(JsonElement e, int n) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == n && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number);

    /// <summary>
    /// Only ASCII letters and digits are allowed: "size_2" passes, "2size" and "_x" do not. An
    /// empty span is refused before its first character is read.
    /// </summary>
    private static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0]))
        {
            return false;
        }

        foreach (var c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Gives the "got" half of a Mismatch message, quoting simple values and showing only the
    /// length of a list.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
