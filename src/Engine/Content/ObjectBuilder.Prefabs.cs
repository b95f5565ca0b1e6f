using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// How an entry changes the prefab it places (a prefab file's root that places one is a variant
/// of that base): "remove" leaves components or child objects out of the copy, then the entry's
/// own object keys apply, "add" appends components, "override" sets members and object keys.
/// Every change addresses its target as "Type", "child/path/Type" or "child/path/GameObject".
/// </summary>
internal sealed partial class ObjectBuilder
{
    private const string ObjectTarget = "GameObject";
    private const string RootPath = ".";

    private static readonly string[] ObjectFields = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    /// <summary>What the copy leaves out: each removed component, and every object, transform and component of a removed child.</summary>
    private HashSet<object>? Removals(Entry e, GameObject template)
    {
        if (!e.Json.TryGetProperty("remove", out var list)) return null;
        if (list.ValueKind != JsonValueKind.Array)
            throw Fail(e, "'remove' must be a list of \"Type\", \"child/path/Type\" or \"child/path/GameObject\"");
        var omit = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var removedBy = new Dictionary<Component, string>(ReferenceEqualityComparer.Instance);
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Fail(e, $"'remove' lists texts, got {ContentJson.Quote(item)}");
            var key = item.GetString()!;
            var (target, type) = Target(e, template, key, "remove");
            if (type is null)
            {
                if (target == template) throw Fail(e, $"remove '{key}': the prefab's root cannot be removed");
                if (omit.Contains(target)) throw Fail(e, $"remove '{key}': already removed");
                foreach (var t in target.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    omit.Add(t.GameObject);
                    foreach (var c in t.GameObject.ComponentList) omit.Add(c);
                }
                continue;
            }
            var comp = target.GetComponent(type) ?? throw Fail(e, $"remove '{key}': '{target.Name}' has no {type.Name}");
            if (!omit.Add(comp)) throw Fail(e, $"remove '{key}': already removed");
            removedBy[comp] = key;
        }
        // A kept component whose required one is removed would get a blank one back when copied.
        foreach (var (removed, key) in removedBy)
        {
            var kept = removed.GameObject.ComponentList.Where(c => !omit.Contains(c)).ToList();
            foreach (var needy in kept)
                foreach (var required in Requires(needy.GetType()))
                    if (required.IsInstanceOfType(removed) && !kept.Any(required.IsInstanceOfType))
                        throw Fail(e, $"remove '{key}': {needy.GetType().Name} on '{removed.GameObject.Name}' requires it (remove that too)");
        }
        return omit;
    }

    private static IEnumerable<Type> Requires(Type type) =>
        type.GetCustomAttributes(typeof(RequiresAttribute), true).Cast<RequiresAttribute>().Select(r => r.Type);

    /// <summary>"add": a list for the copy's root, or child paths ("." the root) mapped to lists.</summary>
    private void AddToCopy(Entry e)
    {
        if (!e.Json.TryGetProperty("add", out var add)) return;
        if (add.ValueKind == JsonValueKind.Array)
        {
            AddComponents(e, e.Object, add, "'add'", null);
            return;
        }
        if (add.ValueKind != JsonValueKind.Object)
            throw Fail(e, "'add' must be a list of components, or child paths mapped to lists");
        foreach (var p in add.EnumerateObject())
        {
            var target = p.Name == RootPath ? e.Object
                : e.Object.Transform.Find(p.Name)?.GameObject ?? throw Fail(e, $"add '{p.Name}': the prefab has no child '{p.Name}'");
            AddComponents(e, target, p.Value, $"add '{p.Name}'", p.Name == RootPath ? null : p.Name + "/");
        }
    }

    /// <summary>
    /// Object keys are set at once; member values wait for pass 3, when every reference can
    /// resolve. All targets are found before any change, so a renamed child is still found.
    /// </summary>
    private void CollectOverrides(Entry e)
    {
        if (!e.Json.TryGetProperty("override", out var overrides)) return;
        if (overrides.ValueKind != JsonValueKind.Object) throw Fail(e, "'override' must map components to their values");
        var found = new List<(string Key, GameObject Target, Type? Type, JsonElement Values)>();
        foreach (var p in overrides.EnumerateObject())
        {
            var (target, type) = Target(e, e.Object, p.Name, "override");
            if (p.Value.ValueKind != JsonValueKind.Object) throw Fail(e, p.Name, null, "an override is an object of field values");
            found.Add((p.Name, target, type, p.Value));
        }
        foreach (var (key, target, type, values) in found)
        {
            if (type is not null)
            {
                var comp = target.GetComponent(type) ?? throw Fail(e, $"override '{key}': '{target.Name}' has no {type.Name}");
                e.Members.Add(new MemberSet(comp, key, values, IsOverride: true));
                continue;
            }
            foreach (var field in values.EnumerateObject())
                if (Array.IndexOf(ObjectFields, field.Name) < 0)
                    throw Fail(e, $"override '{key}': unknown key '{field.Name}' (an object override sets {string.Join(", ", ObjectFields)})");
            ApplyObjectFields(e, target, values, key);
        }
    }

    /// <summary>The object a key addresses inside <paramref name="root"/>, and the component type (null for "GameObject").</summary>
    private (GameObject Target, Type? Type) Target(Entry e, GameObject root, string key, string verb)
    {
        int slash = key.LastIndexOf('/');
        var target = root;
        if (slash >= 0)
        {
            var path = key[..slash];
            target = root.Transform.Find(path)?.GameObject ?? throw Fail(e, $"{verb} '{key}': the prefab has no child '{path}'");
        }
        var last = key[(slash + 1)..];
        return (target, last == ObjectTarget ? null : ComponentType(e, last));
    }
}
