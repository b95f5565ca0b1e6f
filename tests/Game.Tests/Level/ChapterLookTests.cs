/*
 * Checks the chapter prefabs as they lie in the content folder, without a list of chapters in
 * code. The level kits' file names give the chapter names, which feed the theories and lead to the
 * matching terrain, scenery and props. The tests first look into the prefabs themselves, at tunes,
 * colours and image pixels, and then place a chapter's pieces in one scene and run it. Errors in
 * content are read from the host's log, so each test also checks its counts.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Menus;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// The chapters' looks as level authors place them: each chapter is found by its level kit
/// (prefabs/chapters/levelkit-NAME) and brings terrain-NAME, scenery-NAME and props NAME-*.
/// </summary>
public class ChapterLookTests
{
    private static string Folder => Path.Combine(ContentHost.ContentRoot, "prefabs", "chapters");

    /// <summary>
    /// File names without extension, sorted ordinally because the file system promises no order;
    /// the theories and the placing of props then run alike on every machine.
    /// </summary>
    private static IEnumerable<string> Named(string pattern) =>
        Directory.EnumerateFiles(Folder, pattern).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    public static TheoryData<string> Chapters()
    {
        var data = new TheoryData<string>();
        foreach (var kit in Named("levelkit-*.json")) data.Add(kit["levelkit-".Length..]);
        return data;
    }

    /// <summary>
    /// Looks through inactive objects too, and throws unless exactly one object below the root, or
    /// the root itself, has the name. Names must therefore stay unique within a prefab.
    /// </summary>
    private static T Part<T>(GameObject root, string child) where T : class =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject)
            .Single(o => o.Name == child).GetComponent<T>()!;

    [Fact]
    public void ThereAreFourChaptersEachWithItsOwnTune()
    {
        using var host = ContentHost.Create();
        var tunes = Named("levelkit-*.json").Select(kit =>
        {
            // The controller only refers to a music object; the tune is the clip on that object's
            // audio source. Comparing the distinct names with the full count fails if two chapters
            // share one.
            var template = Part<musiccontroller1>(host.Assets.Get<GameObject>(kit)!, "MusicController").music!;
            return template.GetComponent<AudioSource>()!.Clip!.Name;
        }).ToList();
        Assert.Equal(4, tunes.Count);
        Assert.Equal(tunes.Count, tunes.Distinct().Count());
        Assert.Equal(0, host.Log.ContentErrorCount);
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void TheSkyMeetsTheCamerasColourAndTheBackdropsJoinEveryFortyMetres(string chapter)
    {
        using var host = ContentHost.Create();
        var kit = host.Assets.Get<GameObject>("levelkit-" + chapter)!;
        var scenery = host.Assets.Get<GameObject>("scenery-" + chapter)!;
        Assert.Equal(0, host.Log.ContentErrorCount);

        // Above the scenery's top the camera's colour shows: it must be the sky's own.
        var sky = Part<SpriteRenderer>(scenery, "Sky").Sprite!.Image;
        // Row 0 is the image's top, and the pixel is taken from the middle column.
        var top = sky.GetPixel(sky.Width / 2, 0);
        var background = Part<Camera>(kit, "MainCamera").BackgroundColor;
        Assert.True(Near(top, background, 0.03f), $"sky top {top} against camera {background}");

        // Stretches stand 40 m apart and overlap by a metre: the overlap must look the same in both.
        foreach (var layer in new[] { "Far", "Near" })
        {
            var sprite = Part<SpriteRenderer>(scenery, layer).Sprite!;
            Assert.Equal(41f, sprite.Width);
            var image = sprite.Image;
            // The left column lies half a metre in, the middle of the one-metre overlap, and the
            // right one 40 m further on, where the next copy's left column falls. At 100 pixels
            // per unit these would be columns 50 and 4050 of 4100.
            int left = (int)(0.5f * sprite.PixelsPerUnit), right = left + (int)(40f * sprite.PixelsPerUnit);
            for (int y = 0; y < image.Height; y++)
                Assert.True(Near(image.GetPixel(left, y), image.GetPixel(right, y), 0.04f),
                    $"{layer} of scenery-{chapter}: row {y} differs 40 m apart");
        }
    }

    /// <summary>
    /// Opacity has to match first. When the first colour is almost transparent, under 0.05, its
    /// red, green and blue are ignored, since they would hardly show.
    /// </summary>
    private static bool Near(Color a, Color b, float by) =>
        Math.Abs(a.A - b.A) <= by && (a.A < 0.05f || (Math.Abs(a.R - b.R) <= by && Math.Abs(a.G - b.G) <= by && Math.Abs(a.B - b.B) <= by));

    [Theory]
    [MemberData(nameof(Chapters))]
    public void AChaptersPiecesPlaceTogetherAndRunWithoutErrors(string chapter)
    {
        using var world = new MenuWorld(content: true).Scene("level", (h, s) =>
        {
            GameObject Place(string prefab, float x, float y, Transform? parent = null)
            {
                var copy = h.Instantiate(h.Assets.Get<GameObject>(prefab)!, parent: parent ?? s.Obj(h, prefab + " holder").Transform);
                copy.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
                return copy;
            }
            Place("levelkit-" + chapter, 0, 0);
            // The grid builds when it first goes live: give it its rows under an inactive holder.
            var holder = s.Obj(h, "terrain holder", active: false);
            // Each row has 18 characters, the escaped backslash counting as one, so the two slopes
            // meet under the SS.
            Place("terrain-" + chapter, -4, -4, holder.Transform).GetComponent<TileGrid>()!.Rows = new[]
            {
                "W.......SS.......W",
                "W......./\\.......W",
                "WGGGGGG/##\\GGGGGGW",
                "W################W",
                "W################W",
            };
            holder.SetActive(true);
            Place("scenery-" + chapter, -4, 0);
            // 40 m on from the first copy at -4, the spacing that the backdrop test relies on.
            Place("scenery-" + chapter, 36, 0);
            float x = 0;
            // The addition happens before the call, so the props stand at 2, 4, 6 and so on.
            foreach (var prop in Named(chapter + "-*.json")) Place(prop, x += 2, 0);
        });
        world.Load("level");
        world.Host.RunFrames(60);

        Assert.Equal(0, world.Host.Log.ContentErrorCount);
        Assert.Equal(0, world.Host.Log.ExceptionCount);
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Level == LogLevel.Error);
        // Exactly one object may hold a grid. Its renderers exist only once it has built, so
        // finding some, all with sprites, shows that the rows became tiles.
        var grid = world.Host.AllObjects().Single(o => o.GetComponent<TileGrid>() is not null);
        var pieces = grid.GetComponentsInChildren<SpriteRenderer>().ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.NotNull(p.Sprite));
        // Without this, a chapter that has no props would pass with the loop above placing
        // nothing.
        Assert.NotEmpty(Named(chapter + "-*.json"));
    }
}
