/*
 * Builds small character maps through TileGrid inside a real GameHost and checks the colliders,
 * renderers and log entries that come out. Build loads a one-object scene and returns the host
 * with its grid; Shapes and Box turn the colliders into corner strings for comparison, while the
 * slope tests probe points through the physics world. Rows are written top first, so the last
 * string sits at the grid's own y and the first is the highest. Each test owns its host and
 * disposes it through a using declaration, so the pieces are only read inside the test body.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Terrain;

public class TileGridTests
{
    /// <summary>
    /// One sprite shared by the legend entries. Its 1 × 1 size makes a tile's drawn scale equal to
    /// the cell size.
    /// </summary>
    private static readonly Sprite Tile = new("tile", 1, 1);

    /// <summary>'#' and '=' boxes, '/' a slope rising right, '\' one rising left.</summary>
    private static List<TileKind> Kinds() => new()
    {
        new TileKind { Char = "#", Layer = "Water", Tag = "ground", Friction = 0.7f, Sprite = Tile, SortingOrder = -2, Color = new Color(0.5f, 1, 0.5f) },
        new TileKind { Char = "=", Layer = "9", Tag = "stone", Sprite = Tile },
        new TileKind { Char = "/", Shape = TileShape.SlopeUpRight, Layer = "Water", Tag = "ground", Sprite = Tile },
        new TileKind { Char = "\\", Shape = TileShape.SlopeUpLeft, Layer = "Water", Tag = "ground", Sprite = Tile },
    };

    /// <summary>A grid built as part of a scene, so it is set up before it goes live.</summary>
    private static (GameHost Host, TileGrid Grid) Build(string[] rows, Vector2 position = default, float cellSize = 1, List<TileKind>? legend = null)
    {
        var host = new GameHost();
        // Filled in by the callback below, which has to run before LoadBuiltScene returns, since
        // the grid is handed back right after it.
        TileGrid grid = null!;
        host.Scenes.LoadBuiltScene("terrain", s =>
        {
            var go = host.CreateObjectInScene(s, "Terrain");
            go.Transform.Position = new Vector3(position, 0);
            grid = go.AddComponent<TileGrid>();
            grid.Rows = rows;
            grid.CellSize = cellSize;
            // A null legend means the standard four kinds, made afresh so that no two grids share
            // a list.
            grid.Legend = legend ?? Kinds();
        });
        return (host, grid);
    }

    /// <summary>
    /// Searches the children too, because the colliders sit on piece objects below the grid and not
    /// on the grid itself.
    /// </summary>
    private static List<Collider2D> Shapes(TileGrid grid) =>
        grid.GameObject.GetComponentsInChildren<Collider2D>().ToList();

    /// <summary>
    /// Writes the world bounds as "minX,minY maxX,maxY" with at most two decimals, the same form as
    /// the expected strings in the tests.
    /// </summary>
    private static string Box(Collider2D c) => $"{c.Bounds.Min.X:0.##},{c.Bounds.Min.Y:0.##} {c.Bounds.Max.X:0.##},{c.Bounds.Max.Y:0.##}";

    /// <summary>
    /// The L shows the row order: its top two strings give the column from y 1 to 3 and its last
    /// string the bar from y 0 to 1. In the offset case 3 × 2 cells of 0.5 measure 1.5 × 1, so the
    /// box runs from 5,-2 to 6.5,-1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "##########", "##########" }, 0f, 0f, 1f, new[] { "0,0 10,2" })] // one block
    [InlineData(new[] { "#.....", "#     ", "######" }, 0f, 0f, 1f, new[] { "0,1 1,3", "0,0 6,1" })] // an L
    [InlineData(new[] { "###===" }, 0f, 0f, 1f, new[] { "0,0 3,1", "3,0 6,1" })] // kinds never merge
    [InlineData(new[] { "##", "####", "##" }, 0f, 0f, 1f, new[] { "0,2 2,3", "0,1 4,2", "0,0 2,1" })] // unequal runs stay apart
    [InlineData(new[] { "# #", "# #" }, 0f, 0f, 1f, new[] { "0,0 1,2", "2,0 3,2" })] // columns with a gap
    [InlineData(new[] { "###", "###" }, 5f, -2f, 0.5f, new[] { "5,-2 6.5,-1" })] // offset and cell size
    public void BoxesMergeIntoFewRectangles(string[] rows, float x, float y, float cell, string[] expected)
    {
        var (host, grid) = Build(rows, new Vector2(x, y), cell);
        using var _ = host;

        var shapes = Shapes(grid);
        Assert.All(shapes, s => Assert.IsType<BoxCollider2D>(s));
        // Both sides are sorted because the order in which pieces are made is not part of the
        // contract.
        Assert.Equal(expected.OrderBy(e => e), shapes.Select(Box).OrderBy(e => e));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Holds rows, polygon count, points that must be solid and points that must be empty. The
    /// hillside's surface is y = x, so 2.9,2.5 is solid and 2.2,2.9 is air. On the bare ramp
    /// 1.2,0.6 lies in the empty cell under the upper slope; one big triangle would wrongly cover
    /// it. The left slope follows x + y = 3, so 0.3,2.5 is inside and 0.7,2.5 outside.
    /// </summary>
    public static TheoryData<string[], int, string[], string[]> Slopes() => new()
    {
        // A filled hillside: one piece for the whole diagonal.
        { new[] { "   /", "  /#", " /##", "/###" }, 1, new[] { "0.5,0.3", "3.5,3.2", "2.9,2.5" }, new[] { "0.5,0.7", "2.2,2.9" } },
        // A ramp with air beneath: one triangle per cell.
        { new[] { " /", "/ " }, 2, new[] { "0.8,0.5", "1.8,1.5" }, new[] { "1.2,0.6", "0.2,0.5" } },
        // Rising to the left.
        { new[] { "\\  ", "#\\ ", "##\\" }, 1, new[] { "0.3,2.5", "2.5,0.3" }, new[] { "0.7,2.5", "2.5,0.7" } },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void SlopeDiagonalsBecomeOnePolygonPerRun(string[] rows, int polygons, string[] solid, string[] air)
    {
        var (host, grid) = Build(rows);
        using var _ = host;

        // The count alone would accept a polygon facing the wrong way, so the points below test
        // which side of the diagonal is filled.
        Assert.Equal(polygons, Shapes(grid).OfType<PolygonCollider2D>().Count());
        foreach (var p in solid) Assert.True(host.Physics.OverlapPoint(Point(p)) is not null, $"{p} should be solid");
        foreach (var p in air) Assert.True(host.Physics.OverlapPoint(Point(p)) is null, $"{p} should be empty");
    }

    /// <summary>
    /// Parses with the invariant culture, so that a decimal point is read the same on a machine
    /// that writes a decimal comma.
    /// </summary>
    private static Vector2 Point(string xy)
    {
        var parts = xy.Split(',');
        return new Vector2(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void PiecesCarryTheirKindsLayerTagFrictionAndLook()
    {
        // The upper row gives a slope at x 1 and two '=' cells; the lower row gives a slope at x
        // 0, a gap, and two '#' cells. That makes four pieces: two boxes and two slopes.
        var (host, grid) = Build(new[] { " /==", "/.##" });
        using var _ = host;

        var pieces = grid.Transform.Children.Select(t => t.GameObject).ToList();
        // Size alone is not enough, since the '=' box is 2 × 1 as well, and neither is the tag,
        // since the slopes are "ground" too.
        var ground = pieces.Single(p => p.GetComponent<BoxCollider2D>() is { } b && b.Size == new Vector2(2, 1) && p.CompareTag("ground"));
        var stone = pieces.Single(p => p.CompareTag("stone"));
        var slopes = pieces.Where(p => p.GetComponent<PolygonCollider2D>() is not null).ToList();

        // The legend's layer name "Water" resolves to number 4, and the friction comes from the
        // '#' entry.
        Assert.Equal((4, "ground", 0.7f), (ground.Layer, ground.Tag, ground.GetComponent<Collider2D>()!.Friction));
        // A layer may also be given as a number in text, here "9". This kind sets no friction, so
        // 0.4 is the default.
        Assert.Equal((9, 0.4f), (stone.Layer, stone.GetComponent<Collider2D>()!.Friction));
        var sr = ground.GetComponent<SpriteRenderer>()!;
        // The merged box is drawn by one tiled renderer sized to the whole rectangle, not by one
        // renderer per cell.
        Assert.Equal((SpriteDrawMode.Tiled, new Vector2(2, 1), -2, new Color(0.5f, 1, 0.5f)), (sr.DrawMode, sr.Size, sr.SortingOrder, sr.Color));

        // The ramp has air under its upper cell, so it comes out as two one-cell pieces, each with its tile.
        Assert.Equal(2, slopes.Count);
        Assert.All(slopes, s => Assert.Equal((4, "ground"), (s.Layer, s.Tag)));
        Assert.All(slopes, s => Assert.Single(s.GetComponentsInChildren<SpriteRenderer>()));
        // Terrain pieces have no body of their own and hang from none, which makes them static
        // colliders.
        Assert.Null(ground.GetComponent<Rigidbody2D>());
        Assert.Null(ground.GetComponent<Collider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void SlopeTilesSitOnTheirCellsAndMirrorForLeftSlopes()
    {
        var (host, grid) = Build(new[] { "/\\", "##" }, cellSize: 2);
        using var _ = host;

        // The name filter leaves out the renderer of the "##" box and keeps the slope tiles.
        var tiles = grid.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.Name == "Tile").ToList();
        Assert.Equal(2, tiles.Count);
        var byX = tiles.OrderBy(t => t.Transform.Position.X).ToList();
        // With cells of 2 the upper row spans y 2 to 4, so tile centres lie at y 3, and at x 1 and
        // 3. The left slope reuses the same sprite, flipped.
        Assert.Equal((new Vector3(1, 3, 0), false), (byX[0].Transform.Position, byX[0].FlipX));
        Assert.Equal((new Vector3(3, 3, 0), true), (byX[1].Transform.Position, byX[1].FlipX));
        // A 1 × 1 sprite fills a 2 × 2 cell.
        Assert.Equal(new Vector2(2, 2), byX[0].DrawnScale);
    }

    [Fact]
    public void ABallComesToRestOnTheTopSurface()
    {
        // Two rows starting at y -2 put the surface at y 0, and ten columns from x -5 leave the
        // ball well away from both ends.
        var (host, grid) = Build(new[] { "##########", "##########" }, new Vector2(-5, -2));
        using var _ = host;
        var ball = host.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;

        // 150 steps of 0.02 make 3 seconds, enough to fall from 1.5 and settle.
        for (int i = 0; i < 150; i++) host.Step(0.02f);

        // A ball of radius 0.5 on a surface at y 0 rests with its centre near 0.5. The x check
        // below shows that nothing pushed it sideways.
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.52f);
        Assert.InRange(ball.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void BuildsOnceAcrossCopiesAndReactivation()
    {
        var (host, grid) = Build(new[] { "#.#", "###" });
        using var _ = host;
        int built = grid.Transform.ChildCount;
        // Two single cells above and one bar of three below.
        Assert.Equal(3, built);

        grid.GameObject.SetActive(false);
        grid.GameObject.SetActive(true);
        // The source already has its pieces, and they are copied along with it. The copied grid
        // must know it is built, or it would add a second set.
        var copy = host.Instantiate(grid.GameObject, new Vector3(10, 0, 0));
        host.Step();

        Assert.Equal(built, grid.Transform.ChildCount);
        Assert.Equal(built, copy.Transform.ChildCount);
        Assert.True(copy.GetComponent<TileGrid>()!.IsBuilt);
        // The query box covers x -15 to 25 and y 0.5 to 1.5, so it touches both rows of both
        // grids: 2 × 3 = 6 colliders. Doubled pieces would raise the number.
        Assert.Equal(2 * built, host.Physics.OverlapBoxAll(new Vector2(5, 1), new Vector2(40, 1)).Length);
    }

    [Fact]
    public void ACopyOfATemplateBuildsItsOwnPieces()
    {
        using var host = new GameHost();
        // A template is not live, so its grid builds nothing; building is left to the copies,
        // which have no pieces to inherit.
        var template = host.CreateTemplate("terrain");
        var tg = template.AddComponent<TileGrid>();
        tg.Rows = new[] { "###" };
        tg.Legend = Kinds();

        var a = host.Instantiate(template);
        var b = host.Instantiate(template, new Vector3(0, 5, 0));

        Assert.Equal(0, template.Transform.ChildCount);
        Assert.Equal((1, 1), (a.Transform.ChildCount, b.Transform.ChildCount));
        // The copy was placed at y 5, so its three merged cells span 0,5 to 3,6.
        Assert.Equal("0,5 3,6", Box(b.GetComponentInChildren<Collider2D>()!));
    }

    /// <summary>
    /// Holds rows, legend and the fragments the message must contain. Row and column numbers count
    /// from 0, so 'Q' in the second string is Rows[1], column 1, while legend entries count from 1.
    /// The blank rows in two cases use no legend character, so the one error can only come from the
    /// entry itself.
    /// </summary>
    public static TheoryData<string[], List<TileKind>, string[]> BadContent() => new()
    {
        { new[] { "###", "#Q#" }, Kinds(), new[] { "'Q'", "Rows[1]", "column 1", "Terrain" } },
        { new[] { "  " }, new List<TileKind> { new() { Char = "##" } }, new[] { "entry #1", "\"##\"" } },
        { new[] { "  " }, new List<TileKind> { new() { Char = "." } }, new[] { "entry #1", "\".\"" } },
        { new[] { "##" }, new List<TileKind> { new() { Char = "#", Layer = "Lava" } }, new[] { "'#'", "\"Lava\"" } },
        { new[] { "##" }, new List<TileKind> { new() { Char = "#" }, new() { Char = "#" } }, new[] { "entry #2", "'#'" } },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadLegendOrRowsAreLoggedOnceWithTheirPlace(string[] rows, List<TileKind> legend, string[] mentions)
    {
        var (host, _) = Build(rows, legend: legend);
        using var __ = host;

        // Exactly one error is allowed, even where two cells use the faulty kind, as in the "Lava"
        // case.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        foreach (var m in mentions) Assert.Contains(m, error.Message);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void AnUnknownCharacterLeavesOnlyItsCellsEmpty()
    {
        // '?' is not in the legend. It occurs twice but is logged once, and the columns on either
        // side still merge into boxes two cells high.
        var (host, grid) = Build(new[] { "#?#", "#?#" });
        using var _ = host;

        Assert.Equal(new[] { "0,0 1,2", "2,0 3,2" }, Shapes(grid).Select(Box).OrderBy(b => b));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
