using System.Collections;

namespace Stompball.Engine;

/// <summary>
/// Copies an object tree: names, tags, layers, active flags, local transforms and every
/// serialised member of every component. References into the copied tree point at the copies;
/// references outside it (other scene objects, shared assets) stay as they are. Lists and
/// arrays are copied, so copies never share a container. Objects and components in
/// <c>omit</c> (a prefab variant's removals) are left out, and references to them read null.
/// Children and components destroyed earlier in the frame are left out too; references to
/// them keep pointing at the originals, which read as gone.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameHost host, GameObject original, Scene scene, Transform? parent,
        IReadOnlySet<object>? omit = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(GameObject From, GameObject To)>();
        var root = CreateTree(host, original, scene, parent, map, pairs, omit);
        object? Remap(object? v) =>
            v is null ? null : map.TryGetValue(v, out var c) ? c : omit is not null && omit.Contains(v) ? null : v;
        foreach (var (from, to) in pairs)
        {
            for (int i = 1; i < from.ComponentList.Count; i++)
            {
                var src = from.ComponentList[i];
                if (!map.TryGetValue(src, out var mapped)) continue; // left out or destroyed
                var dst = (Component)mapped;
                foreach (var m in MemberModel.For(src.GetType()).Members)
                    m.Set(dst, CopyValue(m.Get(src), m.Type, Remap));
                dst.CopyFrom(src, Remap);
            }
        }
        return root;
    }

    private static GameObject CreateTree(GameHost host, GameObject from, Scene scene, Transform? parent,
        Dictionary<object, object> map, List<(GameObject, GameObject)> pairs, IReadOnlySet<object>? omit)
    {
        var to = host.CreateObjectRaw(from.Name, scene, parent);
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.ActiveSelfField = from.ActiveSelfField;
        to.Transform.CopyLocal(from.Transform);
        map[from] = to;
        map[from.Transform] = to.Transform;
        pairs.Add((from, to));
        for (int i = 1; i < from.ComponentList.Count; i++)
        {
            var src = from.ComponentList[i];
            if (src.IsDestroyed || (omit is not null && omit.Contains(src))) continue;
            var dst = host.AddComponentRaw(to, src.GetType());
            map[src] = dst;
        }
        foreach (var child in from.Transform.Children.ToArray())
            if (!child.GameObject.IsDestroyed && (omit is null || !omit.Contains(child.GameObject)))
                CreateTree(host, child.GameObject, scene, to.Transform, map, pairs, omit);
        return to;
    }

    private static object? CopyValue(object? value, Type declared, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(remap(arr.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(remap(item));
                return copy;
            }
            default: return remap(value);
        }
    }
}
