using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Stompball.Engine;

/// <summary>
/// What the engine keeps on a library fixture (its tag), next to it in memory: the shape component
/// it belongs to, its children's distance proxies, made when first needed (the library builds a
/// new vertex array for every proxy, and the contact pass tests many pairs every step), and the
/// touching pairs its contacts fed. A fixture's shape never changes in place (a changed shape gets
/// new fixtures), so a kept proxy stays true.
/// </summary>
internal sealed class FixtureInfo(Collider2D collider, Fixture fixture)
{
    private readonly KeptProxy?[] _children = new KeptProxy?[fixture.Shape.ChildCount];
    private FixtureLink[] _links = Array.Empty<FixtureLink>();
    private int _linkCount;

    public Collider2D Collider { get; } = collider;

    /// <summary>The shape's id, kept here so the contact pass orders a pair without visiting the shapes.</summary>
    public long Id { get; } = collider.Id;

    public KeptProxy Proxy(int child) => _children[child] ??= new KeptProxy(fixture.Shape, child);

    /// <summary>The touching pair this fixture's contacts with the other fed, if any (the contact pass's way back to it).</summary>
    public ContactPair? PairWith(FixtureInfo other)
    {
        var (mine, theirs) = _linkCount <= other._linkCount ? (this, other) : (other, this);
        var links = mine._links;
        for (int i = 0; i < mine._linkCount; i++)
            if (links[i].Other == theirs) return links[i].Pair;
        return null;
    }

    public void Link(FixtureInfo other, ContactPair pair)
    {
        if (_linkCount == _links.Length) Array.Resize(ref _links, Math.Max(4, _linkCount * 2));
        _links[_linkCount++] = new FixtureLink(other, pair);
    }

    public void Unlink(FixtureInfo other, ContactPair pair)
    {
        for (int i = 0; i < _linkCount; i++)
        {
            if (_links[i].Other != other || _links[i].Pair != pair) continue;
            _links[i] = _links[--_linkCount];
            _links[_linkCount] = default;
            return;
        }
    }

    /// <summary>The fixture leaves the world: the pairs it fed go on (or end) through the shape's other fixtures.</summary>
    public void Forget()
    {
        for (int i = 0; i < _linkCount; i++)
        {
            var (other, pair) = _links[i];
            other.Unlink(this, pair);
            if (!pair.Fixtures.Remove((this, other))) pair.Fixtures.Remove((other, this));
        }
        Array.Clear(_links, 0, _linkCount);
        _linkCount = 0;
    }

    /// <summary>The engine's record of one of its own fixtures.</summary>
    public static FixtureInfo Of(Fixture f) => (FixtureInfo)f.Tag;

    /// <summary>The shape component a fixture belongs to; null for one the engine did not make.</summary>
    public static Collider2D? ColliderOf(Fixture f) => (f.Tag as FixtureInfo)?.Collider;
}

internal readonly record struct FixtureLink(FixtureInfo Other, ContactPair Pair);
