using System.Collections;

namespace Stompball.Engine;

/// <summary>
/// An action set: maps of actions built from the action-asset JSON text (see <see cref="FromJson"/>).
/// Its enabled actions live in the input system; a disabled or disposed set holds nothing there.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private readonly HashSet<string> _warned = new(StringComparer.OrdinalIgnoreCase);
    private string? _bindingMask;
    private IReadOnlyList<string>? _devices;

    internal InputActionAsset(InputSystem input, string name)
    {
        Input = input;
        Name = name;
    }

    /// <summary>Parses the action-asset JSON ({"name", "maps", "controlSchemes"}); throws <see cref="FormatException"/> when it is malformed.</summary>
    public static InputActionAsset FromJson(string json, InputSystem input) => InputActionJson.Read(json, input);

    public InputSystem Input { get; }
    public string Name { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;
    public bool IsDisposed { get; private set; }

    /// <summary>True while any action of the set is enabled.</summary>
    public bool Enabled => _maps.Any(m => m.Enabled);

    /// <summary>Only bindings in this control-scheme group take part (composite parts are tested one by one); null for all.</summary>
    public string? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = string.IsNullOrEmpty(value) ? null : value;
            Rebind();
        }
    }

    /// <summary>Only controls of these devices ("Keyboard" or "&lt;Keyboard&gt;") take part; null for every device.</summary>
    public IReadOnlyList<string>? Devices
    {
        get => _devices;
        set
        {
            _devices = value?.Select(d => d.Trim().TrimStart('<').TrimEnd('>')).ToArray();
            Rebind();
        }
    }

    internal void AddMap(InputActionMap map) => _maps.Add(map);
    internal void AddScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        var found = _maps.FirstOrDefault(m => string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase))
                    ?? _maps.FirstOrDefault(m => m.Id.Length > 0 && string.Equals(m.Id, nameOrId.Trim('{', '}'), StringComparison.OrdinalIgnoreCase));
        if (found is null && throwIfNotFound)
            throw new ArgumentException($"Cannot find action map '{nameOrId}' in input action set '{Name}'", nameof(nameOrId));
        return found;
    }

    /// <summary>An action by "Map/action", or by name (or id) in the first map that has it.</summary>
    public InputAction? FindAction(string nameOrMapSlashAction, bool throwIfNotFound = false)
    {
        int slash = nameOrMapSlashAction.IndexOf('/');
        if (slash >= 0)
        {
            var map = FindActionMap(nameOrMapSlashAction[..slash], throwIfNotFound);
            return map?.FindAction(nameOrMapSlashAction[(slash + 1)..], throwIfNotFound);
        }
        foreach (var m in _maps)
            if (m.FindAction(nameOrMapSlashAction) is { } a) return a;
        if (throwIfNotFound)
            throw new ArgumentException($"Cannot find action '{nameOrMapSlashAction}' in input action set '{Name}'", nameof(nameOrMapSlashAction));
        return null;
    }

    public InputControlScheme? FindControlScheme(string name) =>
        _schemes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    /// <summary>Disables every action and leaves the set unusable: it raises nothing and cannot be enabled again.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Disable();
        IsDisposed = true;
    }

    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.Actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;

    internal void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException($"input action set '{Name}'");
    }

    internal bool Admits(InputBinding b) => _bindingMask is null || b.InGroup(_bindingMask);

    internal bool Admits(InputControl c) => _devices is null || _devices.Any(c.Device.MatchesLayout);

    internal void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Input.Host.Log.Warning(message);
    }

    // Enabled actions pick up a new mask or device list by being enabled afresh.
    private void Rebind()
    {
        foreach (var a in this.Where(a => a.Enabled).ToList())
        {
            a.Disable();
            a.Enable();
        }
    }
}
