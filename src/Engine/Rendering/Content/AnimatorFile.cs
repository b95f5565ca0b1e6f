/*
 * Turns the text of an animator file into AnimatorController objects, one per property of the root
 * object. Parse hands each property to ParseController, which reads parameters, then states, then
 * transitions, because transitions refer to the other two by name. Each JSON object gets its own
 * JsonFields, and its Done call comes after the last read so that leftover keys are refused.
 * Problems travel up as ContentException to Parse, which passes them to the report callback and
 * carries on with the next controller.
 */
using System.Numerics;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Reads an animator file: an object mapping controller names to state machines (format in
/// content/animators/README.md). Sprites are resolved by name when the file is read.
/// </summary>
internal static class AnimatorFile
{
    /// <summary>
    /// Returns whatever could be read. Text that is not JSON, or a root that is not an object,
    /// gives one report and an empty list, while a ContentException inside one controller costs
    /// only that controller.
    /// </summary>
    public static List<AnimatorController> Parse(string json, string file, Func<string, Sprite?> sprites, Action<ContentException> report)
    {
        var result = new List<AnimatorController>();
        JsonDocument doc;
        try { doc = StrictJson.Parse(json, JsonFields.DocumentOptions); }
        catch (JsonException ex)
        {
            report(new ContentException($"{file}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex));
            return result;
        }
        // The JsonElements handed down read from this document and stop working once it is
        // disposed, so the controllers have to be fully built inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report(new ContentException($"{file}: expected an object of animator controllers by name"));
                return result;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                try { result.Add(ParseController(entry.Name, entry.Value, $"{file}: animator '{entry.Name}'", sprites)); }
                catch (ContentException ex) { report(ex); }
            }
        }
        return result;
    }

    /// <summary>
    /// Builds one controller or throws ContentException at the first problem. 'where' is the
    /// message prefix and grows on the way down, for example to "animator 'hero', state 'run',
    /// squash" after the file name.
    /// </summary>
    public static AnimatorController ParseController(string name, JsonElement value, string where, Func<string, Sprite?> sprites)
    {
        var f = new JsonFields(value, where);
        var parameters = new List<AnimatorParameter>();
        if (f.Get("parameters") is { } ps)
        {
            if (ps.ValueKind != JsonValueKind.Object) throw f.Fail("'parameters' must map names to types");
            foreach (var p in ps.EnumerateObject()) parameters.Add(ParseParameter(p.Name, p.Value, $"{where}, parameter '{p.Name}'"));
        }
        // Ordinal comparison makes names case-sensitive: a condition on 'Speed' does not find a
        // parameter called 'speed'.
        var byName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);

        var statesJson = f.Required("states");
        if (statesJson.ValueKind != JsonValueKind.Object) throw f.Fail("'states' must map names to states");
        // ToList runs the lazy Select once, here. Without it each later pass over the states would
        // parse them again into new objects, and transitions would be added to states the
        // controller does not hold.
        var states = statesJson.EnumerateObject().Select(s => ParseState(s.Name, s.Value, $"{where}, state '{s.Name}'", sprites)).ToList();
        if (states.Count == 0) throw f.Fail("needs at least one state");
        var stateByName = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
        // Takes the JsonFields that holds the key, so an unknown name is reported against the
        // transition or controller that wrote it.
        AnimatorState Find(JsonFields at, string key)
        {
            var n = at.String(key);
            return stateByName.GetValueOrDefault(n) ?? throw at.Fail($"'{key}' names unknown state \"{n}\"");
        }

        // EnumerateObject follows the order of the text, so without 'entry' the state written
        // first is used, and reordering the states of such a file changes its entry state.
        var entry = f.Get("entry") is not null ? Find(f, "entry") : states[0];
        var any = new List<AnimatorTransition>();
        if (f.Get("transitions") is not null)
        {
            int i = 0;
            foreach (var t in f.Array("transitions"))
            {
                var tf = new JsonFields(t, $"{where}, transition {i++}");
                // "any" is tested before the lookup, so as a source it means the shared list even
                // if a state has that name. As a target it goes through Find like other names.
                bool fromAny = tf.String("from") == "any";
                var from = fromAny ? null : Find(tf, "from");
                var transition = new AnimatorTransition
                {
                    To = Find(tf, "to"),
                    Conditions = ParseConditions(tf, byName),
                    ExitTime = tf.Get("exitTime") is { } e ? NonNegative(tf, e, "exitTime") : null,
                    CanTransitionToSelf = tf.Bool("canTransitionToSelf", false),
                };
                // Absent and empty 'conditions' both give an empty list, so { "from": "idle",
                // "to": "run" } is refused here. An exitTime of 0 is enough to pass, since only
                // null counts as missing.
                if (transition.Conditions.Count == 0 && transition.ExitTime is null)
                    throw tf.Fail("needs 'conditions', an 'exitTime' or both");
                tf.Done();
                (from?.Transitions ?? any).Add(transition);
            }
        }
        f.Done();
        return new AnimatorController(name, parameters, states, entry, any);
    }

    /// <summary>
    /// Accepts a bare type, as in "speed": "float", which starts at 0, or an object with 'type' and
    /// an optional 'default'. The types share one double for the value, with bools and triggers
    /// held as 1 or 0.
    /// </summary>
    private static AnimatorParameter ParseParameter(string name, JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.String) return new AnimatorParameter(name, ParseType(v.GetString()!, where), 0);
        var f = new JsonFields(v, where);
        var type = ParseType(f.String("type"), where);
        double def = 0;
        if (f.Get("default") is { } d)
        {
            // An arm whose guard fails falls through to the last one, so an int with default 1.5
            // or a bool with default 1 gets the "does not suit" error. Float needs no guard
            // because AsFloat throws its own message.
            def = type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger when d.ValueKind is JsonValueKind.True or JsonValueKind.False => d.GetBoolean() ? 1 : 0,
                AnimatorParameterType.Int when d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out var i) => i,
                AnimatorParameterType.Float => f.AsFloat(d, "default"),
                _ => throw f.Fail($"'default' does not suit a {type.ToString().ToLowerInvariant()} parameter"),
            };
        }
        f.Done();
        return new AnimatorParameter(name, type, def);
    }

    private static AnimatorParameterType ParseType(string s, string where) => s switch
    {
        "int" => AnimatorParameterType.Int,
        "float" => AnimatorParameterType.Float,
        "bool" => AnimatorParameterType.Bool,
        "trigger" => AnimatorParameterType.Trigger,
        _ => throw new ContentException($"{where}: type must be int, float, bool or trigger, got \"{s}\""),
    };

    /// <summary>
    /// Reads the optional conditions of one transition. Op and value are both checked against the
    /// declared type of the parameter, so a returned condition is consistent with it.
    /// </summary>
    private static List<AnimatorCondition> ParseConditions(JsonFields tf, Dictionary<string, AnimatorParameter> parameters)
    {
        var list = new List<AnimatorCondition>();
        if (tf.Get("conditions") is null) return list;
        int i = 0;
        foreach (var c in tf.Array("conditions"))
        {
            var cf = new JsonFields(c, $"{tf.Where}, condition {i++}");
            string name = cf.String("param");
            var p = parameters.GetValueOrDefault(name) ?? throw cf.Fail($"unknown parameter \"{name}\"");
            // The default op depends on the type: { "param": "jump" } means "set" for a trigger
            // and "equals" for the other types.
            string op = cf.String("op", p.Type == AnimatorParameterType.Trigger ? "set" : "equals")!;
            var parsedOp = op switch
            {
                "equals" => ConditionOp.Equals,
                "notEquals" => ConditionOp.NotEquals,
                "greater" => ConditionOp.Greater,
                "less" => ConditionOp.Less,
                "set" => ConditionOp.TriggerSet,
                _ => throw cf.Fail($"unknown op \"{op}\" (equals, notEquals, greater, less, set)"),
            };
            // The last arm covers int and float, which take the four comparisons but not "set".
            bool valid = p.Type switch
            {
                AnimatorParameterType.Trigger => parsedOp == ConditionOp.TriggerSet,
                AnimatorParameterType.Bool => parsedOp is ConditionOp.Equals or ConditionOp.NotEquals,
                _ => parsedOp != ConditionOp.TriggerSet,
            };
            if (!valid) throw cf.Fail($"op \"{op}\" does not suit {p.Type.ToString().ToLowerInvariant()} parameter \"{name}\"");
            double value = 0;
            // Read ahead of the switch so the key is marked for Done in each case; a trigger with
            // a value then gets its specific message, not "unknown key".
            var raw = cf.Get("value");
            switch (p.Type)
            {
                case AnimatorParameterType.Trigger:
                    if (raw is not null) throw cf.Fail("a trigger condition takes no 'value'");
                    break;
                case AnimatorParameterType.Bool:
                    // A missing value means true, so { "param": "grounded" } compares with 1. Int
                    // and float conditions have no such default and refuse a missing value.
                    value = raw is null ? 1 : raw.Value.ValueKind switch
                    {
                        JsonValueKind.True => 1,
                        JsonValueKind.False => 0,
                        _ => throw cf.Fail("'value' must be true or false"),
                    };
                    break;
                case AnimatorParameterType.Int:
                    // The pattern fails on a missing value as well as on a non-number, and
                    // TryGetInt32 refuses 2.5 or a number outside the int range.
                    if (raw is not { ValueKind: JsonValueKind.Number } iv || !iv.TryGetInt32(out var n)) throw cf.Fail("'value' must be a whole number");
                    value = n;
                    break;
                default:
                    value = raw is { } fv ? cf.AsFloat(fv, "value") : throw cf.Fail("'value' is missing");
                    break;
            }
            cf.Done();
            list.Add(new AnimatorCondition(name, parsedOp, value));
        }
        return list;
    }

    private static AnimatorState ParseState(string name, JsonElement v, string where, Func<string, Sprite?> sprites)
    {
        var f = new JsonFields(v, where);
        bool loop = f.Bool("loop", false);
        Sprite Resolve(JsonFields at, string n) => sprites(n) ?? throw at.Fail($"unknown sprite \"{n}\"");

        float squashAmount = 0, squashFrequency = 0, squashPhase = 0;
        // Without this block the three values stay 0; once it is present, 'amount' is required.
        if (f.Get("squash") is { } sq)
        {
            var sf = new JsonFields(sq, $"{where}, squash");
            squashAmount = sf.Float("amount");
            squashFrequency = sf.Float("frequency", 1);
            squashPhase = sf.Float("phase", 0);
            sf.Done();
        }

        Color? flashColor = null;
        // AsFloat refuses non-finite numbers, so a file gets the infinite duration only by leaving
        // 'duration' out.
        float flashFrequency = 0, flashDuration = float.PositiveInfinity;
        if (f.Get("flash") is { } fl)
        {
            var ff = new JsonFields(fl, $"{where}, flash");
            flashColor = ff.Color("color", Color.Clear);
            flashFrequency = ff.Float("frequency", 10);
            flashDuration = ff.Float("duration", float.PositiveInfinity);
            ff.Done();
        }

        Sprite[]? frames = null;
        float fps = 0;
        // Frames follow the state's 'loop' unless their block sets its own, so a state that does
        // not loop can still have looping frames.
        bool framesLoop = loop;
        if (f.Get("frames") is { } fr)
        {
            var ff = new JsonFields(fr, $"{where}, frames");
            frames = ff.Array("sprites").Select(s => Resolve(ff, ff.AsString(s, "sprites"))).ToArray();
            if (frames.Length == 0) throw ff.Fail("'sprites' needs at least one sprite");
            fps = ff.Float("fps", 12);
            if (!(fps > 0)) throw ff.Fail("'fps' must be positive");
            framesLoop = ff.Bool("loop", loop);
            ff.Done();
        }

        // The initializer also reads keys, namely the tracks and 'sprite', so it must run before
        // f.Done or those keys would be refused as unknown.
        var state = new AnimatorState
        {
            Name = name,
            Loop = loop,
            Tint = Track(f, "tint", (fl2, e) => fl2.AsColor(e, "tint"), Color.Lerp),
            Alpha = Track(f, "alpha", (fl2, e) => fl2.AsFloat(e, "alpha"), Mathx.LerpUnclamped),
            Scale = Track(f, "scale", (fl2, e) => fl2.AsVec2(e, "scale"), Vector2.Lerp),
            Rotation = Track(f, "rotation", (fl2, e) => fl2.AsFloat(e, "rotation"), Mathx.LerpUnclamped),
            SquashAmount = squashAmount,
            SquashFrequency = squashFrequency,
            SquashPhase = squashPhase,
            FlashColor = flashColor,
            FlashFrequency = flashFrequency,
            FlashDuration = flashDuration,
            Frames = frames,
            FramesPerSecond = fps,
            FramesLoop = framesLoop,
            SpriteSwap = f.String("sprite", null) is { } swap ? Resolve(f, swap) : null,
        };
        float length = f.Get("length") is { } l ? f.AsFloat(l, "length") : state.ContentLength();
        if (length < 0) throw f.Fail("'length' must not be negative");
        // A length of zero, written or computed, becomes 1, so Length is positive from here on: 0
        // gives 1, while 0.4 stays 0.4.
        state.Length = length > 0 ? length : 1f;
        f.Done();
        return state;
    }

    /// <summary>Keys as [[time, value], ...] with times that never go back.</summary>
    private static KeyframeTrack<T>? Track<T>(JsonFields f, string key, Func<JsonFields, JsonElement, T> read, Func<T, T, float, T> lerp)
    {
        // Null means the state has no such track; a track that is present but empty is an error
        // instead.
        if (f.Get(key) is null) return null;
        var keys = new List<(float, T)>();
        foreach (var k in f.Array(key))
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw f.Fail($"each '{key}' key must be [time, value]");
            float t = f.AsFloat(k[0], key);
            // Equal times pass, so two keys can share a moment: 0, 0.5, 0.5 is accepted and 0.5,
            // 0.2 is refused.
            if (keys.Count > 0 && t < keys[^1].Item1) throw f.Fail($"'{key}' key times must not go back ({t} after {keys[^1].Item1})");
            keys.Add((t, read(f, k[1])));
        }
        if (keys.Count == 0) throw f.Fail($"'{key}' needs at least one key");
        return new KeyframeTrack<T>(keys, lerp);
    }

    private static float NonNegative(JsonFields f, JsonElement v, string key)
    {
        float x = f.AsFloat(v, key);
        return x >= 0 ? x : throw f.Fail($"'{key}' must not be negative");
    }
}
