using System.Reflection;

namespace Stompball.Engine;

/// <summary>
/// Resolves the component type names used in scene files: a full name, "Namespace.Type" with
/// the last namespace segment (e.g. "Copy2D.forstarpartical"), or a plain type name when only
/// one component type has it.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _simple = new(StringComparer.Ordinal);

    internal ComponentTypeRegistry(IEnumerable<Assembly> extra)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in extra) Add(a);
    }

    public void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
            if (t.FullName is null || _exact.ContainsKey(t.FullName)) continue;
            _exact[t.FullName] = t;
            var ns = t.Namespace ?? "";
            var last = ns.Contains('.') ? ns[(ns.LastIndexOf('.') + 1)..] : ns;
            if (last.Length > 0) _exact.TryAdd(last + "." + t.Name, t);
            if (!_simple.TryGetValue(t.Name, out var list)) _simple[t.Name] = list = new List<Type>();
            list.Add(t);
        }
    }

    /// <summary>The type of that name, or null with the reason (unknown or ambiguous).</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_exact.TryGetValue(name, out var t)) return t;
        if (_simple.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            // A plain name prefers the type outside the extra namespaces (the game's main namespace).
            var main = list.Where(x => x.Namespace is null || x.Namespace.StartsWith("Stompball", StringComparison.Ordinal)).ToList();
            if (main.Count == 1) return main[0];
            problem = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(x => x.FullName))}";
            return null;
        }
        problem = $"unknown component type '{name}'";
        return null;
    }
}
