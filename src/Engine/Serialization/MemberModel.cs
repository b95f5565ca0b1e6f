/*
 * Reflects over a component type to decide which fields and properties count as its data, then
 * reads and writes them on live instances. For hands out one cached model per type, whose
 * constructor walks the inheritance chain and wraps each accepted member in a SerializedMember.
 * ObjectCloner goes through Members in order, passing each Get result, remapped, to Set on the
 * copy.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stompball.Engine;

/// <summary>
/// The members of a component type that scene files set by name and that copies carry over:
/// public instance fields, non-public fields marked [Serialized], public read-write properties
/// of engine components and the enabled switch. Members marked [RuntimeOnly] are left out.
/// </summary>
public sealed class MemberModel
{
    private static readonly ConcurrentDictionary<Type, MemberModel> Cache = new();
    private readonly Dictionary<string, SerializedMember> _byName;

    private MemberModel(Type type)
    {
        Type = type;
        var members = new List<SerializedMember>();
        var seen = new HashSet<string>();
        // Base types first so declaration order reads from the root down.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            // DeclaredOnly makes each level report its own members, which also reaches private
            // fields of base types that reflection on the derived type would not return.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMembers(flags).OrderBy(m => m.MetadataToken))
            {
                if (m.IsDefined(typeof(RuntimeOnlyAttribute))) continue;
                SerializedMember? sm = m switch
                {
                    FieldInfo f when !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                                      && !f.Name.Contains('<') => new SerializedMember(f),
                    PropertyInfo p when IsSerializableProperty(t, p) => new SerializedMember(p),
                    _ => null,
                };
                // The first member of a name wins, so a base member beats a derived one that hides
                // or overrides it. ToDictionary below would throw on a repeated name.
                if (sm is not null && seen.Add(sm.Name)) members.Add(sm);
            }
        }
        Members = members;
        _byName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    private static bool IsSerializableProperty(Type declaring, PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0) return false;
        if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) return false;
        // Tested on the declaring type, not the component's own: a Behaviour subclass still offers
        // Enabled from Component plus its own properties.
        if (declaring == typeof(Component)) return p.Name == nameof(Component.Enabled);
        return declaring != typeof(Behaviour) && declaring != typeof(Transform);
    }

    public Type Type { get; }

    public IReadOnlyList<SerializedMember> Members { get; }

    public SerializedMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Threads racing on a new type may each build a model, but GetOrAdd keeps one and returns it
    /// to all.
    /// </summary>
    public static MemberModel For(Type type) => Cache.GetOrAdd(type, t => new MemberModel(t));
}

public sealed class SerializedMember
{
    /// <summary>
    /// Exactly one of _field and _property is set, depending on the constructor, so Get and Set can
    /// use the other without a null check.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal SerializedMember(FieldInfo f)
    {
        _field = f;
        Name = f.Name;
        Type = f.FieldType;
    }

    internal SerializedMember(PropertyInfo p)
    {
        _property = p;
        Name = p.Name;
        Type = p.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public override string ToString() => $"{Name}: {Type.Name}";
}
