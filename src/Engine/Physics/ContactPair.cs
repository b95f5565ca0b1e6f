namespace Stompball.Engine;

/// <summary>
/// A touching shape pair, keyed by its two shapes (lower id first). A pair that goes on
/// touching stays the same object from step to step, so it hands its behaviours the same
/// <see cref="Collision2D"/> each time. Both shapes list the pair, and so do the fixtures whose
/// contacts made it touch: a library contact leads back to its pair through the shorter of its
/// two fixtures' lists (a body's shape touches few others).
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A = null!, B = null!;

    /// <summary>The shapes' objects (a shape never changes object), read without visiting the shapes.</summary>
    public GameObject ObjectA = null!, ObjectB = null!;

    public int EpochA, EpochB;
    public bool Trigger;
    public GameObject? OwnerA, OwnerB;
    public Rigidbody2D? BodyA, BodyB;

    /// <summary>The last step that found the pair touching, and the step it began.</summary>
    public long Step, Began;

    /// <summary>The world's filter version when the pair was last judged reportable.</summary>
    public long Filter = -1;

    /// <summary>What A's side and B's side receive; made on first delivery.</summary>
    public Collision2D? ForA, ForB;

    /// <summary>The fixture pairs whose contacts lead back to this pair.</summary>
    public readonly List<(FixtureInfo A, FixtureInfo B)> Fixtures = new();

    /// <summary>Who hears A's side and B's side.</summary>
    public SideListeners ListenA, ListenB;

    public bool Matches(Collider2D a, Collider2D b, bool trigger) =>
        A == a && B == b && EpochA == a.Epoch && EpochB == b.Epoch && Trigger == trigger;

    public void Clear()
    {
        Filter = -1;
        A = B = null!;
        ObjectA = ObjectB = null!;
        OwnerA = OwnerB = null;
        BodyA = BodyB = null;
        // A behaviour may still hold these: they must never come to describe another pair.
        ForA = ForB = null;
        ListenA.Clear();
        ListenB.Clear();
    }
}

/// <summary>
/// The behaviours that hear one side of a pair: those on the shape's object and on its body's
/// object, kept between deliveries. Most touching objects have none, and sorting their components
/// for every pair in every step would cost more than the rest of the delivery. Components are
/// only ever appended to an object or taken out of it, so an unchanged count and last component
/// mean an unchanged list.
/// </summary>
internal struct SideListeners
{
    private GameObject? _self, _owner;
    private int _selfCount, _ownerCount;
    private Component? _selfLast, _ownerLast;
    private Behaviour[]? _behaviours;
    private int _count;

    public ReadOnlySpan<Behaviour> Of(GameObject self, GameObject? owner)
    {
        if (owner == self) owner = null;
        if (self != _self || owner != _owner || Changed(self, _selfCount, _selfLast) || (owner is not null && Changed(owner, _ownerCount, _ownerLast)))
            Rebuild(self, owner);
        return new ReadOnlySpan<Behaviour>(_behaviours, 0, _count);
    }

    /// <summary>Forgets the objects; the buffer stays for the pair's next use.</summary>
    public void Clear()
    {
        if (_behaviours is not null) Array.Clear(_behaviours, 0, _count);
        this = new SideListeners { _behaviours = _behaviours! };
    }

    private static bool Changed(GameObject go, int count, Component? last)
    {
        var components = go.ComponentList;
        return components.Count != count || components[^1] != last;
    }

    private void Rebuild(GameObject self, GameObject? owner)
    {
        _behaviours ??= Array.Empty<Behaviour>();
        _count = 0;
        _self = self;
        _owner = owner;
        (_selfCount, _selfLast) = Collect(self);
        if (owner is not null) (_ownerCount, _ownerLast) = Collect(owner);
        else (_ownerCount, _ownerLast) = (0, null);
    }

    private (int, Component) Collect(GameObject go)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (_count == _behaviours!.Length) Array.Resize(ref _behaviours, Math.Max(2, _count * 2));
            _behaviours[_count++] = b;
        }
        return (components.Count, components[^1]); // the transform is always there
    }
}

/// <summary>One shape's entry for a pair it is in: the other shape, so a lookup reads only this list.</summary>
internal readonly record struct PairLink(Collider2D Other, ContactPair Pair);
