namespace Stompball.Engine;

/// <summary>
/// One binding as the action set's JSON lists it. A composite ("1DAxis", "2DVector") is a head
/// binding followed by its parts; the head carries the parts in <see cref="Parts"/>.
/// </summary>
public sealed class InputBinding
{
    private readonly List<InputBinding> _parts = new();

    internal InputBinding(string name, string id, string path, string interactions, string processors,
        string groups, string action, bool isComposite, bool isPartOfComposite)
    {
        Name = name;
        Id = id;
        Path = path;
        Interactions = interactions;
        Processors = processors;
        Groups = groups;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        GroupList = groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>For a composite part, the part's name ("negative", "up", …); for a composite, its own name.</summary>
    public string Name { get; }
    public string Id { get; }

    /// <summary>A control path, or the composite's type ("1DAxis") for a composite head.</summary>
    public string Path { get; }
    public string Interactions { get; }
    public string Processors { get; }

    /// <summary>Control-scheme groups, ';'-separated as in the JSON ("Keyboard&amp;Mouse").</summary>
    public string Groups { get; }
    public IReadOnlyList<string> GroupList { get; }

    /// <summary>The name of the action the binding drives (empty for an unattached binding).</summary>
    public string Action { get; }
    public bool IsComposite { get; }
    public bool IsPartOfComposite { get; }

    /// <summary>The parts of a composite head, in order; empty otherwise.</summary>
    public IReadOnlyList<InputBinding> Parts => _parts;

    internal void AddPart(InputBinding part) => _parts.Add(part);

    public bool InGroup(string group) => GroupList.Any(g => string.Equals(g, group, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => IsPartOfComposite ? $"{Name}: {Path}" : Path;
}

/// <summary>A control scheme: a binding group and the devices it needs.</summary>
public sealed class InputControlScheme
{
    internal InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> devices)
    {
        Name = name;
        BindingGroup = bindingGroup;
        Devices = devices;
    }

    public string Name { get; }
    public string BindingGroup { get; }
    public IReadOnlyList<InputDeviceRequirement> Devices { get; }

    public override string ToString() => Name;
}

public sealed record InputDeviceRequirement(string DevicePath, bool IsOptional, bool IsOR)
{
    public bool IsRequired => !IsOptional;
}
