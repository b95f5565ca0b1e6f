namespace Stompball.Engine;

/// <summary>
/// Named assets by type: sprites, clips, animator controllers, prefab templates. Importers add
/// them at start-up; resolvers build the rest on first use (prefabs). Names are looked up,
/// never turned into paths.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), object> _assets = new();
    private readonly List<Func<Type, string, object?>> _resolvers = new();

    public void Add<T>(string name, T asset) where T : class => _assets[(typeof(T), name)] = asset;

    public void Add(Type type, string name, object asset) => _assets[(type, name)] = asset;

    /// <summary>A resolver builds an asset the first time it is asked for (null when it has none of that name).</summary>
    public void AddResolver(Func<Type, string, object?> resolver) => _resolvers.Add(resolver);

    public T? Get<T>(string name) where T : class => (T?)Get(typeof(T), name);

    public object? Get(Type type, string name)
    {
        if (_assets.TryGetValue((type, name), out var a)) return a;
        foreach (var r in _resolvers)
        {
            var made = r(type, name);
            if (made is not null)
            {
                _assets[(type, name)] = made;
                return made;
            }
        }
        return null;
    }

    public bool Contains<T>(string name) where T : class => Get<T>(name) is not null;

    public IEnumerable<string> Names<T>() => _assets.Keys.Where(k => k.Item1 == typeof(T)).Select(k => k.Item2);
}
