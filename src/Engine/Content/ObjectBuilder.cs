/*
 * Turns the JSON of one scene or prefab file into live objects. Collect and Add first flatten
 * nested children and expand "copies" into one list of entries, and Build then runs Create, Parent
 * and SetMembers over that whole list in turn. Create only records component values in each
 * entry's Members; they are applied last, when the value reader can call back into FindObject and
 * FindTemplate for references. The entry list, id index and counter are never cleared, so an
 * instance serves a single Build call. A fault stops the build midway, and objects made so far are
 * left to the caller to discard.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Builds the objects of one scene or prefab file into a scene, waking none. Every object is
/// created first (in file order, so tag searches follow the file), then parents are resolved,
/// then members are set; so a reference or parent may name an object further down the file.
/// Any fault throws a <see cref="ContentException"/> naming the file, object, component and field.
/// </summary>
internal sealed partial class ObjectBuilder : IReferenceResolver
{
    /// <summary>
    /// Keys an entry may carry; Add rejects others, so a misspelt key is reported instead of
    /// ignored. Whether a key fits the kind of entry, such as "add" without "prefab", is checked
    /// later in Create.
    /// </summary>
    private static readonly FrozenSet<string> ObjectKeys = new[]
    {
        "id", "name", "tag", "layer", "active", "position", "rotation", "scale",
        "parent", "children", "components", "prefab", "override", "add", "remove", "copies",
    }.ToFrozenSet(StringComparer.Ordinal);

    private readonly GameHost _host;
    private readonly string _file;
    private readonly Scene _scene;
    private readonly ValueReader _values;
    /// <summary>
    /// Flattened in depth-first order, each entry ahead of its children; the passes and the
    /// returned roots follow this order.
    /// </summary>
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Complete before the first object is created, which is what lets a parent or reference point
    /// forward in the file.
    /// </summary>
    private readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
    /// <summary>
    /// Number of entries met so far as written in the file; Collect rewinds it between copies.
    /// </summary>
    private int _written;

    public ObjectBuilder(GameHost host, string file, Scene scene)
    {
        _host = host;
        _file = file;
        _scene = scene;
        // The reader gets this builder as its resolver, so object references in values are looked
        // up among this file's ids.
        _values = new ValueReader(host, this);
    }

    /// <param name="ordinal">The entry's place in the file as written (nested entries counted), shared by its copies.</param>
    /// <param name="copy">1-based, for one of the objects an entry with "copies" stands for.</param>
    private sealed class Entry(JsonElement json, int ordinal, int? copy, Entry? enclosing)
    {
        public JsonElement Json { get; } = json;
        public int Ordinal { get; } = ordinal;
        public int? Copy { get; } = copy;
        public Entry? Enclosing { get; } = enclosing;
        public string? Id;
        /// <summary>
        /// Starts as the file's "name"; Create fills it in when absent, from the prefab copy or
        /// with "GameObject", so later messages can show it.
        /// </summary>
        public string? Name;
        public string? ParentId;
        /// <summary>
        /// Null until Create has run for this entry, so FindObject gives no usable object for it
        /// before pass 1 reaches it.
        /// </summary>
        public GameObject Object = null!;
        /// <summary>
        /// Filled during pass 1 and applied in list order during pass 3.
        /// </summary>
        public readonly List<MemberSet> Members = new();
    }

    /// <summary>Member values for one component; the label is the component as the file wrote it.</summary>
    private sealed record MemberSet(Component Component, string Label, JsonElement Json, bool IsOverride);

    /// <summary>Builds every object of the file; returns the ones without a parent, in file order.</summary>
    public List<GameObject> Build(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{_file}: expected {{ \"objects\": [ ... ] }}");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "objects") throw new ContentException($"{_file}: unknown key '{p.Name}' (a file holds only \"objects\")");

        // Each pass must finish for all entries before the next begins: parents need the objects,
        // and member values need both objects and hierarchy.
        Collect(list, null);
        foreach (var e in _entries) Create(e);
        foreach (var e in _entries) Parent(e);
        foreach (var e in _entries) SetMembers(e);
        // An empty "objects" list gives an empty result; ContentLibrary refuses that for a prefab,
        // while a scene may be empty.
        return _entries.Where(e => e.Enclosing is null && e.ParentId is null).Select(e => e.Object).ToList();
    }

    // ------------------------------------------------------------ pass 0: read the entries

    private void Collect(JsonElement list, Entry? enclosing)
    {
        foreach (var json in list.EnumerateArray())
        {
            // Numbers are 1-based and depth-first: an entry #1 with two children gives #2 and #3,
            // and its next sibling is #4.
            int ordinal = ++_written;
            if (json.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{_file}: object #{ordinal} is not a JSON object");
            if (!json.TryGetProperty("copies", out var copies))
            {
                Add(json, ordinal, null, enclosing);
                continue;
            }
            // This entry is never added to the list; it only carries the written values and a
            // description for errors. The lenient reading turns a name or id that is not text into
            // null, and the strict reading in Add then reports it on the first copy that still has
            // it.
            var written = new Entry(json, ordinal, null, enclosing) { Name = OptionalString(json, "name"), Id = OptionalString(json, "id") };
            var items = CopyItems(written, copies);
            // Every copy's children are the same written entries, so they keep the same ordinals.
            int afterEntry = _written;
            for (int k = 0; k < items.Count; k++)
            {
                // Rewinds the counter for each copy. If entry #3 has two children and two copies,
                // both copies number the children #4 and #5, and the entry after them is #6.
                _written = afterEntry;
                Add(items[k], ordinal, k + 1, enclosing);
            }
        }
    }

    /// <summary>
    /// One entry per item of "copies": the item's keys replace the entry's own; an item
    /// [x, y] or [x, y, z] is short for { "position": [x, y] }.
    /// </summary>
    private List<JsonElement> CopyItems(Entry written, JsonElement copies)
    {
        if (copies.ValueKind != JsonValueKind.Array || copies.GetArrayLength() == 0)
            throw Fail(written, "'copies' must be a non-empty list of positions or objects");
        // Merging would give the same id to each copy, and the second would fail as a duplicate.
        // An item written as an object can bring its own id instead.
        if (written.Id is not null) throw Fail(written, "an entry with 'copies' takes no 'id' (give each copy its own)");
        var items = new List<JsonElement>();
        int k = 0;
        foreach (var item in copies.EnumerateArray())
        {
            k++;
            if (item.ValueKind is not (JsonValueKind.Array or JsonValueKind.Object))
                throw Fail(written, $"copy {k} must be [x, y] or an object of keys, got {ContentJson.Quote(item)}");
            // Add accepts "copies" as a known key but does not expand it, so a nested list would
            // otherwise be dropped without a word.
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("copies", out _))
                throw Fail(written, $"copy {k} has 'copies' of its own");
            var keys = item.ValueKind == JsonValueKind.Array ? ContentJson.Single("position", item) : item;
            // For example, { "name": "Coin", "copies": [[1, 2]] } becomes { "name": "Coin",
            // "position": [1, 2] }. Replacement is by whole key, so an item with its own
            // "children" drops the written ones.
            items.Add(ContentJson.Merge(written.Json, keys, except: "copies"));
        }
        return items;
    }

    private void Add(JsonElement json, int ordinal, int? copy, Entry? enclosing)
    {
        // Name and id are read before the other checks so that their error messages can identify
        // the object.
        var e = new Entry(json, ordinal, copy, enclosing);
        _entries.Add(e);
        e.Name = OptionalString(e, "name");
        e.Id = OptionalString(e, "id");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name)) throw Fail(e, $"unknown key '{p.Name}'");
            if (!seen.Add(p.Name)) throw Fail(e, $"key '{p.Name}' appears twice");
        }
        e.ParentId = OptionalString(e, "parent");
        if (e.Id is { } id)
        {
            // FindObject splits a reference at its first slash, so an id containing one could
            // never be found.
            if (id.Length == 0 || id.Contains('/')) throw Fail(e, $"id '{id}' must be non-empty and without '/'");
            if (_byId.TryGetValue(id, out var other)) throw Fail(e, $"duplicate id '{id}' (also {Describe(other)})");
            _byId[id] = e;
        }
        // Rejecting the pair here lets Parent test the enclosing entry first without hiding a
        // written "parent".
        if (e.ParentId is not null && enclosing is not null)
            throw Fail(e, $"has a 'parent' but is already in the children of {Describe(enclosing)}");
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail(e, "'children' must be a list of objects");
            // Recursing last puts the children after this entry in the list and finds its id
            // already registered, so a child that reuses the id is caught.
            Collect(children, e);
        }
    }

    /// <summary>
    /// Strict form: a missing key gives null, and a value that is not text is a fault.
    /// </summary>
    private string? OptionalString(Entry e, string key)
    {
        if (!e.Json.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(e, $"'{key}' must be a text, got {ContentJson.Quote(v)}");
    }

    /// <summary>
    /// Lenient form: a value of the wrong kind counts as missing. Code that composes error messages
    /// needs this one, since it must not raise a fault itself.
    /// </summary>
    private static string? OptionalString(JsonElement json, string key) =>
        json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    // ------------------------------------------------------------ pass 1: create

    private void Create(Entry e)
    {
        var json = e.Json;
        if (OptionalString(e, "prefab") is { } prefab)
        {
            // A prefab brings its own components, so the entry may only extend them through "add"
            // or change them through "override".
            if (json.TryGetProperty("components", out _)) throw Fail(e, "a placed prefab takes 'add', not 'components'");
            var template = FindTemplate(prefab, out var problem) ?? throw Fail(e, problem);
            // Removals is worked out against the template and only tells the cloner what to skip,
            // so the shared template keeps its parts.
            e.Object = ObjectCloner.Clone(_host, template, _scene, null, Removals(e, template));
            if (e.Name is not null) e.Object.Name = e.Name;
            else e.Name = e.Object.Name;
            // The order sets precedence: "add" runs before "override", so an override can address
            // a component just added, and an override of the root's "GameObject" keys wins over
            // the entry's own. Paths in "add" still see the children's names from before any
            // override renames them.
            ApplyObjectFields(e, e.Object, json, null);
            AddToCopy(e);
            CollectOverrides(e);
        }
        else
        {
            foreach (var key in new[] { "override", "add", "remove" })
                if (json.TryGetProperty(key, out _)) throw Fail(e, $"'{key}' needs a 'prefab'");
            e.Name ??= "GameObject";
            e.Object = _host.CreateObjectRaw(e.Name, _scene, null);
            ApplyObjectFields(e, e.Object, json, null);
            if (json.TryGetProperty("components", out var list))
                AddComponents(e, e.Object, list, "'components'", null);
        }
    }

    /// <summary>Sets the object keys found in <paramref name="json"/>; <paramref name="label"/> names the override that holds them.</summary>
    private void ApplyObjectFields(Entry e, GameObject go, JsonElement json, string? label)
    {
        // Keys that are absent change nothing, so a placed prefab keeps the template's values for
        // them.
        var t = go.Transform;
        try
        {
            // Only an override sets the name here; for the entry's own keys the label is null and
            // Create has already dealt with the name.
            if (label is not null && json.TryGetProperty("name", out var name))
                go.Name = name.ValueKind == JsonValueKind.String ? name.GetString()! : throw new ValueProblem("name", $"expected a text, got {ContentJson.Quote(name)}");
            if (json.TryGetProperty("tag", out var tag))
                go.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new ValueProblem("tag", $"expected a text, got {ContentJson.Quote(tag)}");
            if (json.TryGetProperty("layer", out var layer)) go.Layer = ReadLayer(layer);
            if (json.TryGetProperty("active", out var active)) go.SetActive((bool)_values.Read(active, typeof(bool), "active")!);
            if (json.TryGetProperty("position", out var pos)) t.LocalPosition = (Vector3)_values.Read(pos, typeof(Vector3), "position")!;
            if (json.TryGetProperty("rotation", out var rot)) t.LocalRotation = (float)_values.Read(rot, typeof(float), "rotation")!;
            if (json.TryGetProperty("scale", out var scale)) t.LocalScale = ReadScale(scale);
        }
        catch (ValueProblem p)
        {
            // A ValueProblem knows only the field path and the reason; file, object and override
            // label are added here.
            if (label is null) throw Fail(e, null, p.Path, p.Message);
            throw new ContentException($"{_file}: {Describe(e)}: override '{label}', field '{p.Path}': {p.Message}");
        }
    }

    private int ReadLayer(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String) return _values.Layer(v.GetString()!, "layer");
        // Only whole numbers in range pass: 31 is accepted, while 32, -1 and 1.5 fall through to
        // the error.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and < 32) return n;
        throw new ValueProblem("layer", $"expected a layer name or a number 0..31, got {ContentJson.Quote(v)}");
    }

    // A single number scales x and y (z stays 1, as in a 2D editor); [x, y] leaves z at 1.
    private Vector3 ReadScale(JsonElement v)
    {
        // So 2 gives (2, 2, 1) and [2, 3] gives (2, 3, 1).
        if (v.ValueKind == JsonValueKind.Number) { var s = (float)_values.Read(v, typeof(float), "scale")!; return new Vector3(s, s, 1); }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var xy = (Vector2)_values.Read(v, typeof(Vector2), "scale")!;
            return new Vector3(xy, 1);
        }
        // Arrays of other lengths go to the Vector3 reading, so this method does not check for
        // three elements itself.
        if (v.ValueKind == JsonValueKind.Array) return (Vector3)_values.Read(v, typeof(Vector3), "scale")!;
        throw new ValueProblem("scale", $"expected a number, [x, y] or [x, y, z], got {ContentJson.Quote(v)}");
    }

    /// <param name="what">The key that holds the list, for messages ("'components'", "add 'Eye'").</param>
    /// <param name="prefix">Put before component labels when the list adds to an object inside a placed prefab ("Eye/").</param>
    private void AddComponents(Entry e, GameObject go, JsonElement list, string what, string? prefix)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Fail(e, $"{what} must be a list of components");
        // Components a [Requires] added on its own; a later entry of the same type in the file takes them over.
        var implied = new List<Component>();
        int index = 0;
        foreach (var c in list.EnumerateArray())
        {
            index++;
            if (c.ValueKind != JsonValueKind.Object) throw Fail(e, $"{what}: component #{index} is not a JSON object");
            if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw Fail(e, $"{what}: component #{index} has no \"type\"");
            var label = prefix + typeName.GetString()!;
            var type = ComponentType(e, typeName.GetString()!);
            // If A requires B and the file lists A then B, adding A also brings in B, and the B
            // entry takes that one over instead of adding a second. Taking it off the list means a
            // further B entry adds a new component. The match is on exact type and only within
            // this one list.
            var comp = implied.FirstOrDefault(x => x.GetType() == type);
            if (comp is not null) implied.Remove(comp);
            else
            {
                // Whatever the call appends beyond the requested component was added by a
                // requirement, and comparing counts finds it.
                int before = go.ComponentList.Count;
                try { comp = _host.AddComponentRaw(go, type); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TargetInvocationException)
                {
                    throw Fail(e, label, null, $"could not be added: {Inner(ex).Message}");
                }
                for (int i = before; i < go.ComponentList.Count; i++)
                    if (go.ComponentList[i] != comp) implied.Add(go.ComponentList[i]);
            }
            // The whole JSON object is stored, "type" included; SetMembers skips that key.
            e.Members.Add(new MemberSet(comp, label, c, IsOverride: false));
        }
    }

    private Type ComponentType(Entry e, string name)
    {
        // Keys of "remove" and "override" come through here too, so a transform cannot be named
        // there either.
        if (name == nameof(Transform)) throw Fail(e, "the transform is not a listed component; use position, rotation and scale");
        return _host.ComponentTypes.Find(name, out var problem) ?? throw Fail(e, problem!);
    }

    // ------------------------------------------------------------ pass 2: parents

    private void Parent(Entry e)
    {
        GameObject parent;
        string described;
        // Entries nested in "children" need no id, because the enclosing entry itself is at hand.
        if (e.Enclosing is { } enclosing) (parent, described) = (enclosing.Object, Describe(enclosing));
        else if (e.ParentId is { } id)
        {
            // "id/child/path" puts the object inside a placed prefab.
            parent = FindObject(id, out var problem) ?? throw Fail(e, $"unknown parent '{id}'{(id.Contains('/') ? ": " + problem : "")}");
            // For a plain id the index lookup cannot miss, since FindObject has just found it
            // there.
            described = id.Contains('/') ? $"'{id}'" : Describe(_byId[id]);
        }
        else return;
        // Must run before attaching, as the loop shows only now: if A names B as parent and B
        // names A, A goes under B first, and B is then refused because A is below it.
        if (parent.Transform.IsChildOf(e.Object.Transform))
            throw Fail(e, $"parent {described} is the object itself or one of its children (a parent cycle)");
        // File positions are local to the parent.
        e.Object.Transform.SetParent(parent.Transform, worldPositionStays: false);
    }

    // ------------------------------------------------------------ pass 3: members

    private void SetMembers(Entry e)
    {
        // Overrides were recorded after added components, so where both set the same field the
        // override is applied later and wins.
        foreach (var set in e.Members)
        {
            var model = MemberModel.For(set.Component.GetType());
            // Duplicates are looked for within one set of values only, so "add" and "override" may
            // each set the same field.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in set.Json.EnumerateObject())
            {
                // In a component entry "type" chose the component and is no member; in an override
                // it is treated as a field name like the others.
                if (!set.IsOverride && p.Name == "type") continue;
                if (!seen.Add(p.Name)) throw Fail(e, set.Label, p.Name, "set twice");
                var member = model.Find(p.Name) ?? throw Fail(e, set.Label, null, $"unknown field '{p.Name}'");
                object? value;
                // Reading and setting are caught apart: a bad value is reported with the reader's
                // own path, which may lie deeper than the field, and a failing setter with the
                // field name.
                try { value = _values.Read(p.Value, member.Type, p.Name); }
                catch (ValueProblem problem) { throw Fail(e, set.Label, problem.Path, problem.Message); }
                try { member.Set(set.Component, value); }
                catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or InvalidOperationException)
                {
                    throw Fail(e, set.Label, p.Name, $"could not be set: {Inner(ex).Message}");
                }
            }
        }
    }

    // ------------------------------------------------------------ references

    public GameObject? FindObject(string reference, out string problem)
    {
        // The problem text means something only when null is returned; on success it stays empty.
        problem = "";
        // The first slash ends the id and the rest is a child path: "door/frame/lamp" looks for
        // "frame/lamp" below the object with id "door".
        int slash = reference.IndexOf('/');
        var id = slash < 0 ? reference : reference[..slash];
        if (!_byId.TryGetValue(id, out var target))
        {
            problem = $"no object with id '{id}'";
            return null;
        }
        if (slash < 0) return target.Object;
        var path = reference[(slash + 1)..];
        // The search runs on the hierarchy as it stands now. Overrides have renamed children by
        // the end of pass 1, so parent and member references must use the new names.
        var found = target.Object.Transform.Find(path)?.GameObject;
        if (found is null) problem = $"no child '{path}' below {Describe(target)}";
        return found;
    }

    public GameObject? FindTemplate(string name, out string problem)
    {
        problem = "";
        GameObject? template;
        // Asking the asset store may build the prefab on the spot, and its failure comes back as
        // problem text. The caller can then put the placing file and object in front of the
        // reason.
        try { template = _host.Assets.Get<GameObject>(name); }
        catch (ContentException ex)
        {
            problem = $"prefab '{name}' is broken: {ex.Message}";
            return null;
        }
        if (template is null) problem = $"unknown prefab '{name}'";
        return template;
    }

    // ------------------------------------------------------------ errors

    private string Describe(Entry e)
    {
        // An id takes the place of the ordinal, and the copy number follows: "object 'Coin' (#3,
        // copy 2)". Without a name the prefab's name is shown, then "?".
        var where = e.Id ?? "#" + e.Ordinal;
        if (e.Copy is { } k) where += $", copy {k}";
        return $"object '{e.Name ?? OptionalPrefab(e) ?? "?"}' ({where})";
    }

    /// <summary>
    /// The strict reading would call Fail, which calls Describe and comes back here, without end
    /// for a "prefab" that is not text.
    /// </summary>
    private static string? OptionalPrefab(Entry e) => OptionalString(e.Json, "prefab");

    /// <summary>
    /// Returns the exception instead of throwing, so callers can write "?? throw Fail(...)" within
    /// an expression.
    /// </summary>
    private ContentException Fail(Entry e, string problem) => new($"{_file}: {Describe(e)}: {problem}");

    /// <summary>
    /// Parts that are null are left out; with both given the text reads "file: object 'Ball' (#2),
    /// component Eye/Mover, field 'speed': problem".
    /// </summary>
    private ContentException Fail(Entry e, string? component, string? field, string problem)
    {
        var where = $"{_file}: {Describe(e)}";
        if (component is not null) where += $", component {component}";
        if (field is not null) where += $", field '{field}'";
        return new ContentException($"{where}: {problem}");
    }

    /// <summary>
    /// Reflection wraps what a constructor or setter threw in an exception whose own message is
    /// generic; one layer is removed so that authors see the real reason.
    /// </summary>
    private static Exception Inner(Exception ex) => ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
}
