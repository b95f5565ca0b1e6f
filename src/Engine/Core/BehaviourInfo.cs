/*
 * Finds by reflection which per-frame steps a behaviour type overrides and keeps the answer per
 * type in a cache shared by the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stompball.Engine;

/// <summary>Which steps a behaviour type overrides, so the frame loop skips the empty ones.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool FixedUpdate, Update, LateUpdate;

    public static BehaviourInfo For(Type type) => Cache.GetOrAdd(type, t => new BehaviourInfo
    {
        FixedUpdate = Overrides(t, "FixedUpdate"),
        Update = Overrides(t, "Update"),
        LateUpdate = Overrides(t, "LateUpdate"),
    });

    private static bool Overrides(Type t, string name)
    {
        // GetMethod returns the most derived version, so an override inherited from an
        // intermediate base class counts too; only Behaviour's own empty method gives false.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
