/*
 * Converts JSON values to the declared types of fields and writes them through reflection.
 * SetFields finds each field with FindField and calls Read, which picks a conversion by type and
 * recurses through ReadList and ReadRecord for nested data. A reference to another object cannot
 * be followed while the tree is still being built, so it becomes a PendingReference in a shared
 * list. ResolveAll must run after the tree exists to look up those paths and assign the results.
 * Failures are collected in ContentErrors, and the methods return false to tell the caller not to
 * use the value.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>Where reference paths of a build are looked up: from the scene roots, or from a template instance's root.</summary>
internal sealed class ReferenceScope(Func<string, SceneObject?> resolve, string description, Func<string, bool>? leavesAlone = null)
{
    public SceneObject? Resolve(string path) => resolve(path);

    /// <summary>True for a path this build cannot look up and leaves alone (a template's scene-root path when the template is checked on its own).</summary>
    public bool LeavesAlone(string path) => leavesAlone?.Invoke(path) == true;

    public string Description { get; } = description;

    /// <summary>
    /// An empty path or "." means the template's own root; other paths go down from it through
    /// Transform.Find. The lookup runs when a reference is resolved, so children added after this
    /// call are found.
    /// </summary>
    public static ReferenceScope ForTemplate(SceneObject root) => new(
        path => path is "" or "." ? root : root.Transform.Find(path)?.SceneObject,
        $"template root '{root.Name}'");

    /// <summary>
    /// Takes a function rather than a list, so each lookup asks for the roots afresh and sees those
    /// added since the scope was made.
    /// </summary>
    public static ReferenceScope ForRoots(Func<IEnumerable<SceneObject>> roots) => new(
        path =>
        {
            // A leading slash is optional: "/Level/Door" and "Level/Door" lead to the same object.
            path = path.StartsWith('/') ? path[1..] : path;
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var first = slash < 0 ? path : path[..slash];
            // Root names may repeat. A bare name gives the first match, while a longer path moves
            // on to the next root of that name if this one has no such child: with two roots
            // "Level", "Level/Door" finds the door in the second when only that one has it.
            foreach (var r in roots())
            {
                if (r.Name != first)
                {
                    continue;
                }

                if (slash < 0)
                {
                    return r;
                }

                var t = r.Transform.Find(path[(slash + 1)..]);
                if (t != null)
                {
                    return t.SceneObject;
                }
            }

            return null;
        },
        "scene roots");
}

/// <summary>A reference field waiting for the whole tree to exist.</summary>
internal sealed record PendingReference(string Path, Type Type, Action<object?> Assign, ReferenceScope Scope, string File, string ObjectPath, string Field);

/// <summary>Turns JSON values into field values of the declared types, collecting problems and deferring references.</summary>
internal sealed class ValueReader(ContentCatalog catalog, ContentErrors errors, List<PendingReference> references)
{
    /// <summary>
    /// File, ObjectPath and Scope describe the object being read and must be set before its fields
    /// are. Read copies them into each pending reference, so changing them for the next object
    /// leaves earlier references intact.
    /// </summary>
    public string File { get; set; } = "";

    public string ObjectPath { get; set; } = "";

    /// <summary>
    /// Until a scope is given, every path resolves to nothing and is reported by ResolveAll.
    /// </summary>
    public ReferenceScope Scope { get; set; } = new(_ => null, "nothing");

    /// <summary>Sets the named fields of a component (or any object) from JSON, reporting unknown names.</summary>
    public void SetFields(object target, IReadOnlyDictionary<string, JsonElement> fields, string prefix)
    {
        foreach (var (name, value) in fields)
        {
            var field = FindField(target.GetType(), name);
            var fieldName = $"{prefix}.{name}";
            if (field == null)
            {
                errors.Add(File, ObjectPath, fieldName, $"{target.GetType().Name} has no field '{name}'");
                continue;
            }

            // When reading fails the field keeps the value it already had; the error has been
            // recorded inside Read.
            if (Read(value, field.FieldType, fieldName, out var v, out var deferred))
            {
                if (deferred != null)
                {
                    // Only this method knows the target and field, so it replaces the placeholder
                    // Assign that Read put in.
                    references.Add(deferred with { Assign = x => field.SetValue(target, x) });
                }
                else
                {
                    field.SetValue(target, v);
                }
            }
        }
    }

    /// <summary>The data field of a type by its own name: public instance fields, or fields marked <see cref="SerializedAttribute"/>.</summary>
    public static FieldInfo? FindField(Type type, string name)
    {
        // Walks from the type up to its bases with DeclaredOnly, because reflection on a derived
        // type does not return the private fields of its bases.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null)
            {
                continue;
            }

            // The nearest field of that name decides. If it is readonly, marked NotSerialized or a
            // non-public field without Serialized, the search ends with null and does not go on to
            // a base field of the same name.
            if (f.IsInitOnly || f.IsDefined(typeof(NotSerializedAttribute)))
            {
                return null;
            }

            if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
            {
                return f;
            }

            return null;
        }

        return null;
    }

    /// <summary>
    /// Always returns false, so a caller can record the problem and leave in one statement.
    /// </summary>
    private bool Fail(string field, string message)
    {
        errors.Add(File, ObjectPath, field, message);
        return false;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Short(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps a long string from filling the error message: beyond 40 characters it is cut and an
    /// ellipsis added.
    /// </summary>
    private static string Short(string s) => s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>Reads a value; a reference comes back as a <paramref name="deferred"/> to be assigned once the tree is built.</summary>
    public bool Read(JsonElement e, Type type, string field, out object? value, out PendingReference? deferred)
    {
        value = null;
        deferred = null;
        // A nullable type accepts null and otherwise reads as its underlying type; reflection
        // takes the boxed inner value for a nullable field.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            type = nullable;
        }

        // References are tested before the general class case at the end. An interface counts as a
        // reference to a component implementing it, unless it is a collection or an asset
        // interface.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) ||
            (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(IAsset).IsAssignableFrom(type)))
        {
            // A null reference needs no lookup: it returns true with nothing deferred, and the
            // caller writes null at once.
            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(field, $"expected a reference path (\"Root/Child\") to a {type.Name}, got {Kind(e)}");
            }

            deferred = new PendingReference(e.GetString()!, type, _ => { }, Scope, File, ObjectPath, field);
            return true;
        }

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                value = e.GetString();
                return true;
            }

            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            return Fail(field, $"expected a string, got {Kind(e)}");
        }

        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }

            return Fail(field, $"expected true or false, got {Kind(e)}");
        }

        if (type == typeof(int))
        {
            // TryGetInt32 returns false for fractions and for values outside the 32-bit range, so
            // 2.5 and 3000000000 both end in the error below.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i))
            {
                value = i;
                return true;
            }

            return Fail(field, $"expected a whole number, got {Kind(e)}");
        }

        if (type == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l))
            {
                value = l;
                return true;
            }

            return Fail(field, $"expected a whole number, got {Kind(e)}");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number)
            {
                value = type == typeof(float) ? (object)e.GetSingle() : e.GetDouble();
                // GetSingle turns a number too large for a float, such as 1e39, into infinity
                // instead of throwing, so the result is tested afterwards.
                return value is float f && !float.IsFinite(f)
                    ? Fail(field, $"the number {e.GetRawText()} is beyond the range of a number here (about ±3.4e38)")
                    : true;
            }

            return Fail(field, $"expected a number, got {Kind(e)}");
        }

        if (type.IsEnum)
        {
            // TryParse also accepts digits and comma-separated names, so IsDefined then requires
            // the result to be a declared value. The match is case-sensitive.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var ev) && Enum.IsDefined(type, ev!))
            {
                value = ev;
                return true;
            }

            // A number is converted without the IsDefined test, which lets a combination of flags
            // be given as a number.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var ei))
            {
                value = Enum.ToObject(type, ei);
                return true;
            }

            return Fail(field, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Kind(e)}");
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            if (!Numbers(e, n, n, out var a))
            {
                return Fail(field, $"expected a list of {n} numbers, got {Kind(e)}");
            }

            value = n == 2 ? new Vector2(a[0], a[1]) : n == 3 ? new Vector3(a[0], a[1], a[2]) : new Vector4(a[0], a[1], a[2], a[3]);
            return true;
        }

        if (type == typeof(Quaternion))
        {
            // The length of the list selects the meaning: three numbers are Euler angles in
            // degrees, four are the x, y, z, w of a quaternion. The latter is normalised, so [0,
            // 0, 0, 2] becomes the identity rotation.
            if (Numbers(e, 3, 3, out var a3))
            {
                value = MathX.Euler(a3[0], a3[1], a3[2]);
                return true;
            }

            if (Numbers(e, 4, 4, out var a4))
            {
                value = Quaternion.Normalize(new Quaternion(a4[0], a4[1], a4[2], a4[3]));
                return true;
            }

            return Fail(field, $"expected Euler angles [x, y, z] in degrees, got {Kind(e)}");
        }

        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c))
            {
                value = c;
                return true;
            }

            if (Numbers(e, 3, 4, out var ca))
            {
                // Alpha is optional in the list form and defaults to 1.
                value = new Color(ca[0], ca[1], ca[2], ca.Length == 4 ? ca[3] : 1f);
                return true;
            }

            return Fail(field, $"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1), got {Kind(e)}");
        }

        if (type == typeof(LayerMask))
        {
            // A bare number is passed to LayerMask as it stands, whereas numbers in a list are
            // single layers, so 5 and [5] take different routes.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var bits))
            {
                value = new LayerMask(bits);
                return true;
            }

            if (e.ValueKind == JsonValueKind.Array)
            {
                return ReadLayers(e, field, out value);
            }

            return Fail(field, $"expected a layer mask (a number, or a list of layers by name or number from 0 to 31), got {Kind(e)}");
        }

        if (type == typeof(Template))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(field, $"expected a template name, got {Kind(e)}");
            }

            // Templates and assets are stored in the data by name and looked up at once in the
            // catalog, so they must already be known to it when this runs.
            if (!catalog.TryGetTemplate(e.GetString()!, out var template))
            {
                return Fail(field, $"no template named '{e.GetString()}'");
            }

            value = template;
            return true;
        }

        if (typeof(IAsset).IsAssignableFrom(type))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(field, $"expected the name of a {type.Name}, got {Kind(e)}");
            }

            if (!catalog.Assets.TryGet(type, e.GetString()!, out var asset))
            {
                return Fail(field, $"no {type.Name} named '{e.GetString()}'");
            }

            value = asset;
            return true;
        }

        // Lists have to be caught before the record case, because List<> is itself a class with a
        // parameterless constructor.
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ReadList(e, type, field, out value);
        }

        // The last resort is a plain record of fields: a class needs a public parameterless
        // constructor, and a struct must not be a primitive. Primitives without a case above, such
        // as byte, end in the error below.
        if ((type.IsClass && type.GetConstructor(Type.EmptyTypes) != null) || (type.IsValueType && !type.IsPrimitive))
        {
            return ReadRecord(e, type, field, out value);
        }

        return Fail(field, $"fields of type {type.Name} cannot be set from scene data");
    }

    // A list of layers by number (0 to 31) or by name in the game's layer plan.
    private bool ReadLayers(JsonElement e, string field, out object? value)
    {
        value = null;
        var layers = new List<int>();
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            var at = $"{field}[{i++}]";
            // A number within 0 to 31 can still be refused by the catalog's LayerProblem. Unlike
            // ReadList, this method stops at the first bad entry, so one error is reported per
            // mask.
            if (x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var l) && l is >= 0 and <= 31)
            {
                if (catalog.Contracts.LayerProblem(l) is { } problem)
                {
                    return Fail(at, problem);
                }

                layers.Add(l);
            }
            else if (x.ValueKind == JsonValueKind.String && catalog.Contracts.TryGetLayer(x.GetString()!, out var named))
            {
                layers.Add(named);
            }
            else if (x.ValueKind == JsonValueKind.String)
            {
                return Fail(at, $"unknown layer '{x.GetString()}' (known: {(catalog.Contracts.Layers.Count == 0 ? "none has a name" : catalog.Contracts.KnownLayers)})");
            }
            else
            {
                return Fail(at, $"expected a layer's name or a whole number from 0 to 31, got {Kind(x)}");
            }
        }

        value = LayerMask.FromLayers(layers.ToArray());
        return true;
    }

    private bool ReadList(JsonElement e, Type type, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(field, $"expected a list, got {Kind(e)}");
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var count = e.GetArrayLength();
        // An array gets its full length now and is filled by index, while a List starts empty and
        // grows; IList lets the loop below treat both alike.
        var list = type.IsArray ? (IList)Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type)!;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i++;
            if (item.ValueKind == JsonValueKind.Null)
            {
                // Components walk their lists without looking for holes.
                ok = Fail($"{field}[{index}]", "an entry of a list must not be null");
                continue;
            }

            if (!Read(item, elementType, $"{field}[{index}]", out var v, out var deferred))
            {
                ok = false;
                // A failed entry still takes up its place, so later indexes stay right. Value
                // types need a real default, since adding null to a List of int would throw.
                v = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            }

            if (type.IsArray)
            {
                list[index] = v;
            }
            else
            {
                list.Add(v);
            }

            if (deferred != null)
            {
                // The slot already exists and holds null until ResolveAll fills it. The index
                // variable is declared inside the loop, so each callback keeps its own position.
                references.Add(deferred with { Assign = x => list[index] = x });
            }
        }

        value = list;
        return ok;
    }

    private bool ReadRecord(JsonElement e, Type type, string field, out object? value)
    {
        value = null;

        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(field, $"expected an object with the fields of {type.Name}, got {Kind(e)}");
        }

        // The result stays boxed as object on purpose: for a struct, SetValue writes into this one
        // box, and a cast would make the writes land in a copy. Fields not named in the JSON keep
        // what the constructor gave them.
        var record = Activator.CreateInstance(type)!;
        var ok = true;
        foreach (var p in e.EnumerateObject())
        {
            var f = FindField(type, p.Name);
            if (f == null)
            {
                ok = Fail($"{field}.{p.Name}", $"{type.Name} has no field '{p.Name}'");
                continue;
            }

            if (!Read(p.Value, f.FieldType, $"{field}.{p.Name}", out var v, out var deferred))
            {
                ok = false;
                continue;
            }

            if (deferred != null)
            {
                // A struct is copied when it is stored in its owner, so a reference assigned later
                // would reach only the old box; it is refused instead.
                if (type.IsValueType)
                {
                    ok = Fail($"{field}.{p.Name}", $"references inside the value type {type.Name} are not supported");
                    continue;
                }

                var target = record;
                references.Add(deferred with { Assign = x => f.SetValue(target, x) });
            }
            else
            {
                f.SetValue(record, v);
            }
        }

        value = record;
        return ok;
    }

    /// <summary>
    /// Accepts a list of min to max numbers that are finite as floats. On false, values must not be
    /// used.
    /// </summary>
    private static bool Numbers(JsonElement e, int min, int max, out float[] values)
    {
        values = [];
        if (e.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var n = e.GetArrayLength();
        if (n < min || n > max || !e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            return false;
        }

        values = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return values.All(float.IsFinite);
    }

    /// <summary>Assigns every pending reference, reporting paths that lead nowhere or to an object without the wanted component.</summary>
    public static void ResolveAll(List<PendingReference> references, ContentErrors errors)
    {
        foreach (var r in references)
        {
            if (r.Scope.LeavesAlone(r.Path))
            {
                continue;
            }

            var obj = r.Scope.Resolve(r.Path);
            if (obj == null)
            {
                errors.Add(r.File, r.ObjectPath, r.Field, $"reference '{r.Path}' leads to no object (looked up from the {r.Scope.Description})");
                continue;
            }

            object? value;
            if (r.Type == typeof(SceneObject))
            {
                value = obj;
            }
            else if (r.Type == typeof(Transform))
            {
                value = obj.Transform;
            }
            else
            {
                // The wanted type may be a component class or an interface, as sorted out in Read.
                value = obj.GetComponent(r.Type);
                if (value == null)
                {
                    errors.Add(r.File, r.ObjectPath, r.Field, $"object '{r.Path}' has no {r.Type.Name}");
                    continue;
                }
            }

            r.Assign(value);
        }

        // Emptying the shared list keeps a later call from assigning or reporting the same
        // references again.
        references.Clear();
    }
}
