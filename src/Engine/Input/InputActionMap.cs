using System.Collections;

namespace Stompball.Engine;

/// <summary>A named group of actions with their bindings; enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public string Id { get; }
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every binding of the map in JSON order, composite parts included.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled => _actions.Any(a => a.Enabled);

    internal void AddAction(InputAction a) => _actions.Add(a);
    internal void AddBinding(InputBinding b) => _bindings.Add(b);

    /// <summary>An action by name (case-insensitive) or id.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        var found = _actions.FirstOrDefault(a => string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase))
                    ?? _actions.FirstOrDefault(a => a.Id.Length > 0 && string.Equals(a.Id, nameOrId.Trim('{', '}'), StringComparison.OrdinalIgnoreCase));
        if (found is null && throwIfNotFound)
            throw new ArgumentException($"Cannot find action '{nameOrId}' in map '{Name}'", nameof(nameOrId));
        return found;
    }

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;
}
