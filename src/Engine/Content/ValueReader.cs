/*
 * Converts a JSON element into a value of a declared .NET type, driven by that type rather than by
 * the shape of the JSON. ValueReader.Read picks the branch; arrays, lists and plain objects call
 * Read again for their parts, each time with a longer member path. References go out through
 * IReferenceResolver, while named assets and layers are looked up on the host. The first value
 * that does not fit throws a ValueProblem, so the caller gets a whole value or none.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>What a file's values may point at: its objects by id and templates by prefab name.</summary>
internal interface IReferenceResolver
{
    /// <summary>The object of "id" or "id/child/path"; null with the reason when there is none.</summary>
    GameObject? FindObject(string reference, out string problem);

    /// <summary>The template of the prefab; null with the reason when there is none.</summary>
    GameObject? FindTemplate(string name, out string problem);
}

/// <summary>A value that does not fit its member; <see cref="Path"/> is the member path ("hearts[2]", "click.Target").</summary>
internal sealed class ValueProblem(string path, string message) : Exception(message)
{
    /// <summary>
    /// Message does not contain the path, so whoever reports the problem has to add it.
    /// </summary>
    public string Path { get; } = path;
}

/// <summary>
/// Turns JSON values into the declared type of the member they set. Objects and components are
/// written {"$ref": "id"} or {"$prefab": "name"}; other classes the asset registry knows are
/// named by a string; plain classes and structs are JSON objects, member by member.
/// </summary>
internal sealed class ValueReader(GameHost host, IReferenceResolver refs)
{
    /// <summary>
    /// Settable members by type, filled by PlainMembers on first use so that reflection runs once
    /// per type for this reader.
    /// </summary>
    private readonly Dictionary<Type, Dictionary<string, (Type Type, Action<object, object?> Set)>> _plainMembers = new();

    /// <summary>
    /// The order of the tests matters: exact types and references come before the general class and
    /// object branches, which would otherwise claim them.
    /// </summary>
    public object? Read(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // An int? or a class member accepts null, while a plain int fails with "expected an
            // integer".
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return null;
            throw Expected(type, e, path);
        }
        // From here an int? is handled as an int; reflection accepts the boxed int when it sets
        // the nullable member.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(type, e, path);
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(type, e, path),
            };
        if (type == typeof(float)) return (float)Number(e, type, path);
        if (type == typeof(double)) return Number(e, type, path);
        if (IsInteger(type)) return Integer(e, type, path);
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (type == typeof(Vector2))
        {
            var f = Floats(e, 2, 2, type, path);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = Floats(e, 2, 3, type, path);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0);
        }
        if (type == typeof(Color)) return ReadColor(e, path);
        if (type == typeof(LayerMask)) return ReadMask(e, path);
        // Must precede the string branch, since components are classes too and a bare string would
        // be looked up as an asset. Interface-typed members also end here, even collection
        // interfaces.
        if (IsReference(type)) return ReadReference(e, type, path);
        if (type.IsArray) return ReadArray(e, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, path);
        // The registry is keyed by the exact declared type as well as the name, and the lookup may
        // run a resolver that builds the asset.
        if (e.ValueKind == JsonValueKind.String && type.IsClass)
            return host.Assets.Get(type, e.GetString()!)
                   ?? throw new ValueProblem(path, $"no {type.Name} named '{e.GetString()}'");
        if (e.ValueKind == JsonValueKind.Object && type != typeof(object) && !type.IsInterface && !type.IsAbstract)
            return ReadPlain(e, type, path);
        throw Expected(type, e, path);
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>A number that fits the type: beyond its range it would read as infinity.</summary>
    private static double Number(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(type, e, path);
        double v = e.GetDouble();
        // The test is made after narrowing: 1e39 is finite as a double but becomes infinity as a
        // float, so a float member refuses it.
        bool fits = type == typeof(double) ? double.IsFinite(v) : float.IsFinite((float)v);
        return fits ? v : throw new ValueProblem(path, $"{ContentJson.Quote(e)} is beyond the range of a {(type == typeof(double) ? "double" : "float")}");
    }

    private static object Integer(JsonElement e, Type type, string path)
    {
        // The kind is tested first because TryGetInt64 throws on anything but a number. 1.5 fails
        // here as not an integer; 300 for a byte passes and overflows in ChangeType below, giving
        // the "out of range" message.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v)) throw Expected(type, e, path);
        try { return Convert.ChangeType(v, type, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw new ValueProblem(path, $"{v} is out of range for {type.Name}"); }
    }

    /// <summary>
    /// Reads a fixed-shape list of min to max numbers. The type serves only the error text, so a
    /// bad item is reported as the whole vector or colour expected, under the member's own path
    /// without an index.
    /// </summary>
    private static float[] Floats(JsonElement e, int min, int max, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(type, e, path);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Expected(type, e, path);
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(type, e, path);
            result[i++] = (float)Number(item, typeof(float), path);
        }
        return result;
    }

    private static object ReadEnum(JsonElement e, Type type, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute));
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            // Flag names combine by OR: names worth 1 and 4 give 5, and an empty list gives 0. An
            // enum without the Flags attribute does not take a list.
            long bits = 0;
            foreach (var item in e.EnumerateArray()) bits |= Convert.ToInt64(ReadEnum(item, type, path));
            return Enum.ToObject(type, bits);
        }
        if (e.ValueKind != JsonValueKind.String) throw Expected(type, e, path);
        var name = e.GetString()!;
        // Comparing with the declared names first keeps matching exact and case-sensitive;
        // Enum.Parse alone would also accept numeric text such as "3" or a comma-separated list.
        foreach (var n in Enum.GetNames(type))
            if (n == name) return Enum.Parse(type, n);
        throw new ValueProblem(path, $"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
    }

    private static object ReadColor(JsonElement e, string path)
    {
        // A string that does not parse as hex falls through both tests to the error at the end.
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString(), out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array)
        {
            var f = Floats(e, 3, 4, typeof(Color), path);
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        throw Expected(typeof(Color), e, path);
    }

    private object ReadMask(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            // A number is taken as the raw bits, not as a layer index. One with a fraction or
            // beyond 32 bits fails the guard and reaches the default case.
            case JsonValueKind.Number when e.TryGetInt32(out int bits):
                return new LayerMask(bits);
            case JsonValueKind.String:
                return new LayerMask(1 << Layer(e.GetString()!, path));
            case JsonValueKind.Array:
                // Each name sets one bit: layers 0 and 3 give 1 | 8 = 9. An empty list gives an
                // empty mask.
                int mask = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) throw Expected(typeof(LayerMask), e, path);
                    mask |= 1 << Layer(item.GetString()!, path);
                }
                return new LayerMask(mask);
            default:
                throw Expected(typeof(LayerMask), e, path);
        }
    }

    /// <summary>A layer by name; unknown names are an error rather than an empty mask.</summary>
    public int Layer(string name, string path)
    {
        int layer = host.Layers.NameToLayer(name);
        // The sign must be checked before shifting: C# uses only the low five bits of the count,
        // so 1 << -1 would quietly select bit 31.
        return layer >= 0 ? layer : throw new ValueProblem(path, $"unknown layer '{name}'");
    }

    private object ReadReference(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(type, e, path);
        var props = e.EnumerateObject().ToList();
        // Exactly one property is allowed, so an object with both keys, or the same key twice, is
        // refused instead of one entry winning.
        if (props.Count != 1 || props[0].Value.ValueKind != JsonValueKind.String) throw Expected(type, e, path);
        var key = props[0].Name;
        var name = props[0].Value.GetString()!;
        string problem;
        GameObject? go = key switch
        {
            "$ref" => refs.FindObject(name, out problem),
            "$prefab" => refs.FindTemplate(name, out problem),
            _ => throw Expected(type, e, path),
        };
        if (go is null) throw new ValueProblem(path, problem);
        if (type == typeof(GameObject)) return go;
        // For a component or interface member the reference still names an object, and the match
        // is then taken from that object's components.
        return go.GetComponent(type) ?? throw new ValueProblem(path, $"'{go.Name}' has no {type.Name}");
    }

    private Array ReadArray(JsonElement e, Type element, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(element.MakeArrayType(), e, path);
        var array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index goes into the path, so a fault deep inside reads like "waves[1].Delay".
            array.SetValue(Read(item, element, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(type, e, path);
        var element = type.GetGenericArguments()[0];
        // List<T> also implements the non-generic IList, which lets items be added without knowing
        // T at compile time.
        var list = (IList)Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, element, $"{path}[{i++}]"));
        return list;
    }

    private object ReadPlain(JsonElement e, Type type, string path)
    {
        // Held as object so that a struct stays in one box: the setters below all write into that
        // box, where a typed copy would lose the changes. Members the JSON leaves out keep what
        // construction gave them.
        object target;
        try { target = Activator.CreateInstance(type)!; }
        catch (MissingMethodException) { throw new ValueProblem(path, $"{type.Name} cannot be written in content (no parameterless constructor)"); }
        var members = PlainMembers(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var memberPath = $"{path}.{p.Name}";
            // EnumerateObject yields repeated names one by one, so without this check the last
            // would silently win.
            if (!seen.Add(p.Name)) throw new ValueProblem(memberPath, "set twice");
            if (!members.TryGetValue(p.Name, out var m)) throw new ValueProblem(memberPath, $"{type.Name} has no field '{p.Name}'");
            m.Set(target, Read(p.Value, m.Type, memberPath));
        }
        return target;
    }

    /// <summary>
    /// Names are case-sensitive. Readonly fields, indexers and properties without a public setter
    /// are left out, so naming one in content gives the "has no field" error.
    /// </summary>
    private Dictionary<string, (Type Type, Action<object, object?> Set)> PlainMembers(Type type)
    {
        if (_plainMembers.TryGetValue(type, out var found)) return found;
        var members = new Dictionary<string, (Type Type, Action<object, object?> Set)>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly) members[f.Name] = (f.FieldType, f.SetValue);
        // Fields were added first and TryAdd keeps them if a property has the same name.
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) members.TryAdd(p.Name, (p.PropertyType, p.SetValue));
        _plainMembers[type] = members;
        return members;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions and
    /// the compiler sees the path end.
    /// </summary>
    private static ValueProblem Expected(Type type, JsonElement got, string path) =>
        new(path, $"expected {Describe(type)}, got {ContentJson.Quote(got)}");

    /// <summary>
    /// Describes what Read accepts for a type; a new branch there needs its wording here, placed in
    /// the same order.
    /// </summary>
    private static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (IsInteger(type)) return "an integer";
        if (type.IsEnum) return $"a {type.Name} name";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Color)) return "a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)])";
        if (type == typeof(LayerMask)) return "a layer mask (a number, a layer name or a list of names)";
        if (IsReference(type)) return $"a {type.Name} as {{\"$ref\": \"id\"}} or {{\"$prefab\": \"name\"}}";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return $"a {type.Name} (its name, or an object of its fields)";
    }
}
