using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Stompball.Engine;

/// <summary>
/// Looks over an object the JSON serializer filled in for what the serializer lets through
/// but the code cannot use: a null where the member (or list element) is declared non-nullable,
/// and a number that is not finite (beyond float range, "1e39", reads as infinity). Only the
/// engine's and the game's own types are looked into.
/// </summary>
internal static class LoadedValueCheck
{
    public readonly record struct Fault(string Path, string Problem);

    /// <summary>The first bad member, as a path of JSON names ("ignoredLayerPairs[0].a"); null when all is well.</summary>
    public static Fault? Find(object root) => Visit(root, "", new NullabilityInfoContext());

    private static Fault? Visit(object value, string path, NullabilityInfoContext nullability)
    {
        switch (value)
        {
            case float f: return float.IsFinite(f) ? null : NotFinite(path, f);
            case double d: return double.IsFinite(d) ? null : NotFinite(path, d);
            case Vector2 v: return float.IsFinite(v.X) && float.IsFinite(v.Y) ? null : NotFinite(path, v);
            case Vector3 v: return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? null : NotFinite(path, v);
        }
        var type = value.GetType();
        if (type.Namespace?.StartsWith("Stompball", StringComparison.Ordinal) != true || type.IsEnum) return null;
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public;
        foreach (var p in type.GetProperties(members))
        {
            // Only what the serializer can have filled in: computed properties are not loaded values.
            if (p.GetMethod is null || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (Member(p.GetValue(value), nullability.Create(p), Join(path, p.Name), nullability) is { } fault) return fault;
        }
        foreach (var f in type.GetFields(members))
            if (!f.IsInitOnly && Member(f.GetValue(value), nullability.Create(f), Join(path, f.Name), nullability) is { } fault) return fault;
        return null;
    }

    private static Fault? Member(object? value, NullabilityInfo info, string path, NullabilityInfoContext nullability)
    {
        if (value is null)
            return info.ReadState == NullabilityState.NotNull && !info.Type.IsValueType ? new Fault(path, "is null") : null;
        if (value is string) return null;
        var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
        if (value is IList list && element is not null)
        {
            for (int i = 0; i < list.Count; i++)
                if (Member(list[i], element, $"{path}[{i}]", nullability) is { } fault) return fault;
            return null;
        }
        return Visit(value, path, nullability);
    }

    private static Fault NotFinite(string path, object value) => new(path, FormattableString.Invariant($"is {value}, not a finite number"));

    // The settings files write members in camel case.
    private static string Join(string path, string name)
    {
        var json = char.ToLowerInvariant(name[0]) + name[1..];
        return path.Length == 0 ? json : $"{path}.{json}";
    }
}
