namespace Stompball.Engine;

/// <summary>A click handler bound by name: the first component of <see cref="Target"/> with a public parameterless method <see cref="Method"/>.</summary>
public sealed class ClickBinding
{
    public GameObject? Target;
    public string Method = "";

    public ClickBinding() { }

    public ClickBinding(GameObject? target, string method)
    {
        Target = target;
        Method = method;
    }

    public override string ToString() => $"{Target?.Name ?? "(none)"}.{Method}";
}

/// <summary>
/// A selectable that clicks: on pointer release over the button it was pressed on, on submit
/// while selected, or through <see cref="Click"/>. A click runs the bindings in order, then
/// <see cref="Clicked"/>; each handler runs behind the safety net, so one that throws is logged
/// and the rest still run.
/// </summary>
public sealed class Button : Selectable
{
    private List<ClickBinding> _onClick = new();

    public List<ClickBinding> OnClick
    {
        get => _onClick;
        set => _onClick = value ?? new();
    }

    /// <summary>Listeners added by code, raised after the bound handlers.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button if it is interactable and active; returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        foreach (var binding in _onClick.ToArray())
            if (binding is not null) Run(binding);
        if (Clicked is { } clicked)
        {
            try { clicked(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { Host.Log.Exception(ex, "Button.Clicked", this); }
        }
        return true;
    }

    private void Run(ClickBinding binding)
    {
        var log = Host.Log;
        if (string.IsNullOrEmpty(binding.Method))
        {
            log.Error($"Button '{Name}': a click binding names no method", this);
            return;
        }
        if (binding.Target is not { } target)
        {
            log.Error($"Button '{Name}': a click binding for '{binding.Method}' has no target object", this);
            return;
        }
        if (target.IsDestroyed)
        {
            log.Error($"Button '{Name}': the target '{target.Name}' of '{binding.Method}' is gone", this);
            return;
        }
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed || Host.UI.FindHandler(c.GetType(), binding.Method) is not { } method) continue;
            try { method.Invoke(c, null); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { log.Exception(ex, $"{c.GetType().Name}.{binding.Method}", c); }
            return;
        }
        log.Error($"Button '{Name}': no component on '{target.Name}' has a public parameterless method '{binding.Method}'", this);
    }

    // Bindings that point into the copied tree must point at the copies.
    internal override void CopyFrom(Component original, Func<object?, object?> remap)
    {
        var from = (Button)original;
        OnClick = from.OnClick.Select(b => new ClickBinding(remap(b.Target) as GameObject, b.Method)).ToList();
    }
}
