using System.Collections;
using System.Collections.Concurrent;

namespace Stompball.Engine;

/// <summary>
/// Finds every sprite some scenes may draw, so a backend can get them ready while a scene loads
/// rather than on first sight: the sprites of renderers, images, particle emitters, animator
/// states and tile kinds on every object of the scenes (inactive ones included), and of every
/// object or prefab template that their members refer to (a spawner's template, a list of
/// skins), to any depth. Members are the ones scene files set (<see cref="MemberModel"/>); a
/// sprite that code picks by name at run time is not found.
/// </summary>
internal sealed class SpriteCollector
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Followed = new();

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<GameObject> _objects = new();
    private readonly List<Sprite> _sprites = new();

    public static List<Sprite> Collect(params Scene[] scenes)
    {
        var c = new SpriteCollector();
        foreach (var scene in scenes)
            foreach (var root in scene.Roots) c.Enqueue(root);
        while (c._objects.TryPop(out var go)) c.Walk(go);
        return c._sprites;
    }

    private void Enqueue(GameObject go)
    {
        if (!go.IsDestroyed && _seen.Add(go)) _objects.Push(go);
    }

    private void Walk(GameObject go)
    {
        foreach (var child in go.Transform.Children) Enqueue(child.GameObject);
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed) continue;
            // An emitter without a sprite draws the engine's own dot.
            if (c is ParticleEmitter emitter) Add(emitter.DrawnSprite);
            VisitMembers(c);
        }
    }

    private void Add(Sprite sprite)
    {
        if (_seen.Add(sprite)) _sprites.Add(sprite);
    }

    private void Visit(object? value)
    {
        switch (value)
        {
            case null or string:
                return;
            case Sprite sprite:
                Add(sprite);
                return;
            case AnimatorController controller:
                if (!_seen.Add(controller)) return;
                foreach (var state in controller.States)
                {
                    if (state.SpriteSwap is { } swap) Add(swap);
                    foreach (var frame in state.Frames ?? []) Add(frame);
                }
                return;
            case GameObject go:
                Enqueue(go);
                return;
            case Component component:
                if (!component.IsDestroyed) Enqueue(component.GameObject);
                return;
            case IEnumerable items:
                foreach (var item in items) Visit(item);
                return;
            default:
                if (!value.GetType().IsValueType && _seen.Add(value)) VisitMembers(value);
                return;
        }
    }

    private void VisitMembers(object target)
    {
        foreach (var member in Followed.GetOrAdd(target.GetType(), FollowedMembers))
            Visit(member.Get(target));
    }

    private static SerializedMember[] FollowedMembers(Type type) =>
        MemberModel.For(type).Members.Where(m => MayHold(m.Type)).ToArray();

    /// <summary>Could a member of this type lead to a sprite? Plain values, texts and framework types cannot.</summary>
    private static bool MayHold(Type type)
    {
        if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type == typeof(object) || type == typeof(Sprite) || type == typeof(AnimatorController)
            || type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return true;
        if (type.IsArray) return MayHold(type.GetElementType()!);
        var items = type.GetInterfaces().Append(type)
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        if (items is not null) return MayHold(items.GetGenericArguments()[0]);
        // A class of the engine's or the game's own (a tile kind, a click binding) is walked member by member.
        return !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);
    }
}
