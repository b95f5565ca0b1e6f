namespace Stompball.Engine;

/// <summary>Names of the 32 layers, from the "layers" settings file (a list of names by index).</summary>
public sealed class Layers
{
    private readonly string[] _names = new string[32];

    public sealed class LayerSettings
    {
        public List<string?> Names { get; set; } = new() { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };
    }

    internal Layers(LayerSettings settings)
    {
        for (int i = 0; i < 32; i++) _names[i] = i < settings.Names.Count ? settings.Names[i] ?? "" : "";
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; throws for an unknown name.</summary>
    public LayerMask Mask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"unknown layer '{n}'");
            v |= 1 << l;
        }
        return new LayerMask(v);
    }
}
