/*
 * Builds an InputActionAsset from JSON text, and stops at the first structural mistake with a
 * FormatException that says where it is. Read parses the text and passes each map to ReadMap and
 * each scheme to ReadScheme; both pull fields through the small typed readers at the end, handing
 * down a location string that grows with depth. Within a map, actions come before bindings because
 * bindings find their action by name, and binding order matters because composite parts attach to
 * the head before them. Unknown action names and unsupported binding options only log a warning.
 */
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Reads the action-asset JSON:
/// {"name", "maps": [{"name", "id", "actions": [{"name", "type", "id", "expectedControlType",
/// "processors", "interactions", "initialStateCheck"}], "bindings": [{"name", "id", "path",
/// "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"}]}],
/// "controlSchemes": [{"name", "bindingGroup", "devices": [{"devicePath", "isOptional", "isOR"}]}]}.
/// Missing text fields read as empty and flags as false; a composite's parts follow it directly.
/// </summary>
internal static class InputActionJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static InputActionAsset Read(string json, InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(input);
        JsonDocument doc;
        try { doc = StrictJson.Parse(json, Options); }
        catch (JsonException ex)
        {
            throw new FormatException($"Input action set is not valid JSON: {ex.Message}", ex);
        }
        // The JsonElements used below are views into doc and fail once it is disposed, so the
        // asset may keep only copied strings, flags and lists.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Input action set: the JSON text is not an object");
            var asset = new InputActionAsset(input, Text(root, "name", "input action set"));
            var where = $"Input action set '{asset.Name}'";
            // A missing or null "maps" is an error, while an empty array gives a set without maps.
            var maps = Array(root, "maps", where) ?? throw new FormatException($"{where} has no \"maps\" array");
            int i = 0;
            foreach (var m in maps) ReadMap(asset, m, $"{where}: maps[{i++}]");
            if (Array(root, "controlSchemes", where) is { } schemes)
            {
                i = 0;
                foreach (var s in schemes) asset.AddScheme(ReadScheme(s, $"{where}: controlSchemes[{i++}]"));
            }
            return asset;
        }
    }

    private static void ReadMap(InputActionAsset asset, JsonElement m, string where)
    {
        RequireObject(m, where);
        var name = Required(m, "name", where);
        // The lookup ignores case, so "player" after "Player" is refused. It sees only earlier
        // maps, as this one joins the asset at the end of the method.
        if (asset.FindActionMap(name) is not null) throw new FormatException($"{where}: a second map named '{name}'");
        var map = new InputActionMap(asset, name, Text(m, "id", where));
        where = $"{where} ('{name}')";
        int i = 0;
        foreach (var a in Array(m, "actions", where) ?? Enumerable.Empty<JsonElement>())
        {
            var at = $"{where}.actions[{i++}]";
            RequireObject(a, at);
            var actionName = Required(a, "name", at);
            if (map.FindAction(actionName) is not null) throw new FormatException($"{at}: a second action named '{actionName}'");
            var typeText = Text(a, "type", at);
            InputActionType type;
            // No type means Value. TryParse also takes numbers, so "1" reads as Button, while "7"
            // parses and is then turned down by IsDefined.
            if (typeText.Length == 0) type = InputActionType.Value;
            else if (!Enum.TryParse(typeText, ignoreCase: true, out type) || !Enum.IsDefined(type))
                throw new FormatException($"{at}: unknown action type '{typeText}' (Value, Button or PassThrough)");
            map.AddAction(new InputAction(map, actionName, Text(a, "id", at), type, Text(a, "expectedControlType", at),
                Text(a, "processors", at), Text(a, "interactions", at), Flag(a, "initialStateCheck", at)));
        }

        i = 0;
        // The open composite head and its action carry over between passes so that following parts
        // can attach. When the head has no known action, compositeAction is null: its parts are
        // still checked and added to the head, but reach no action.
        InputBinding? composite = null;
        InputAction? compositeAction = null;
        foreach (var b in Array(m, "bindings", where) ?? Enumerable.Empty<JsonElement>())
        {
            var at = $"{where}.bindings[{i++}]";
            RequireObject(b, at);
            var binding = new InputBinding(Text(b, "name", at), Text(b, "id", at), Text(b, "path", at),
                Text(b, "interactions", at), Text(b, "processors", at), Text(b, "groups", at), Text(b, "action", at),
                Flag(b, "isComposite", at), Flag(b, "isPartOfComposite", at));
            if (binding.Interactions.Length > 0 || binding.Processors.Length > 0)
                asset.WarnOnce(at, $"{at}: interactions and processors are not supported and are ignored");
            map.AddBinding(binding);
            // Parts are handled before the reset below, so a run of them shares one head. A
            // binding flagged as both part and composite counts as a part.
            if (binding.IsPartOfComposite)
            {
                if (composite is null) throw new FormatException($"{at}: composite part '{binding.Name}' follows no composite");
                // Not null here, because composite is set only after Find accepted the same name.
                var kind = CompositeKind.Find(InputAction.CompositeName(composite.Path))!;
                if (kind.FindPart(binding.Name) is null)
                    throw new FormatException($"{at}: '{composite.Path}' has no part '{binding.Name}' (parts: {string.Join(", ", kind.Parts)})");
                composite.AddPart(binding);
                // A part goes to its head's action; its own "action" text is not consulted.
                compositeAction?.AddBinding(binding);
                continue;
            }
            // Any binding that is not a part closes the composite, so in the order head, part,
            // plain, part the last one throws.
            composite = null;
            compositeAction = null;
            if (binding.IsComposite)
            {
                // CompositeName drops parameters, so "Name(x=1)" is looked up as "Name".
                var kindName = InputAction.CompositeName(binding.Path);
                if (CompositeKind.Find(kindName) is null)
                    throw new FormatException($"{at}: unknown composite '{kindName}' (known: {string.Join(", ", CompositeKind.All.SelectMany(k => k.Names))})");
                composite = binding;
            }
            // An empty action name is accepted without a warning, and the binding then stays on
            // the map only.
            var action = binding.Action.Length == 0 ? null : map.FindAction(binding.Action);
            if (action is null && binding.Action.Length > 0)
                asset.WarnOnce(at, $"{at}: binding '{binding.Path}' names no action '{binding.Action}' in map '{map.Name}'");
            action?.AddBinding(binding);
            if (binding.IsComposite) compositeAction = action;
        }
        asset.AddMap(map);
    }

    private static InputControlScheme ReadScheme(JsonElement s, string where)
    {
        RequireObject(s, where);
        var name = Required(s, "name", where);
        var devices = new List<InputDeviceRequirement>();
        int i = 0;
        foreach (var d in Array(s, "devices", where) ?? Enumerable.Empty<JsonElement>())
        {
            var at = $"{where}.devices[{i++}]";
            RequireObject(d, at);
            devices.Add(new InputDeviceRequirement(Required(d, "devicePath", at), Flag(d, "isOptional", at), Flag(d, "isOR", at)));
        }
        return new InputControlScheme(name, Text(s, "bindingGroup", where), devices);
    }

    private static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is not an object");
    }

    /// <summary>
    /// Absent and null both read as empty; Required turns that into an error. TryGetProperty throws
    /// InvalidOperationException on anything but an object, so callers run RequireObject first.
    /// </summary>
    private static string Text(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: \"{field}\" is not a text");
        return v.GetString()!;
    }

    private static string Required(JsonElement e, string field, string where)
    {
        var s = Text(e, field, where);
        if (s.Length == 0) throw new FormatException($"{where} has no \"{field}\"");
        return s;
    }

    /// <summary>
    /// Only JSON true and false count: the text "true" or the number 1 throws.
    /// </summary>
    private static bool Flag(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}: \"{field}\" is not true or false"),
        };
    }

    /// <summary>
    /// Null means absent, which Read must tell apart from an empty array for "maps"; the other
    /// callers treat both alike.
    /// </summary>
    private static JsonElement.ArrayEnumerator? Array(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: \"{field}\" is not an array");
        return v.EnumerateArray();
    }
}
