/*
 * Turns the text of a sprite file into Sprite objects made of vector shapes and paints. Parse
 * hands each property of the root object to ParseSprite, which reads the measurements and passes
 * each shape to ParseShape, which in turn uses ParsePaint for fill and stroke. The small helpers
 * add range checks on top of JsonFields. A ContentException thrown at any depth abandons the
 * sprite it came from and is reported by Parse.
 */
using System.Numerics;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Reads a sprite file: an object mapping sprite names to drawings (format in
/// content/sprites/README.md). Nothing is rasterised here.
/// </summary>
internal static class SpriteFile
{
    /// <summary>Parses every sprite of the file; a bad sprite is reported and skipped, the rest still load.</summary>
    public static List<Sprite> Parse(string json, string file, Action<ContentException> report)
    {
        var sprites = new List<Sprite>();
        JsonDocument doc;
        try { doc = StrictJson.Parse(json, JsonFields.DocumentOptions); }
        catch (JsonException ex)
        {
            report(new ContentException($"{file}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex));
            return sprites;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report(new ContentException($"{file}: expected an object of sprites by name"));
                return sprites;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                try { sprites.Add(ParseSprite(entry.Name, entry.Value, $"{file}: sprite '{entry.Name}'")); }
                catch (ContentException ex) { report(ex); }
            }
        }
        return sprites;
    }

    public static Sprite ParseSprite(string name, JsonElement value, string where)
    {
        var f = new JsonFields(value, where);
        var size = f.Vec2("size");
        if (!(size.X > 0) || !(size.Y > 0)) throw f.Fail("'size' must be positive");
        float ppu = f.Float("ppu", 64f);
        if (!(ppu > 0)) throw f.Fail("'ppu' must be positive");
        // The longer side in pixels is what counts: a size of [10, 4] at 64 ppu gives 640.
        if (MathF.Max(size.X, size.Y) * ppu > Sprite.MaxPixels)
            throw f.Fail($"size × ppu exceeds {Sprite.MaxPixels} pixels");
        var pivot = f.Vec2("pivot", new Vector2(0.5f));
        var shapes = new List<SpriteShape>();
        // Shapes are optional, so a sprite without them is valid and gets an empty list.
        if (f.Get("shapes") is not null)
        {
            int i = 0;
            foreach (var s in f.Array("shapes")) shapes.Add(ParseShape(s, $"{where}, shape {i++}"));
        }
        f.Done();
        return new Sprite(name, size.X, size.Y) { PixelsPerUnit = ppu, Pivot = pivot, Shapes = shapes };
    }

    private static SpriteShape ParseShape(JsonElement value, string where)
    {
        var f = new JsonFields(value, where);
        string type = f.String("type");
        // The type is now known and goes into the message prefix. This second reader starts with
        // no keys marked, so 'type' has to be read again or Done would refuse it.
        f = new JsonFields(value, $"{where} ({type})");
        f.Get("type");
        // Each arm reads only the keys of its own type, so a 'radius' on a rect is left unread and
        // Done rejects it. A circle is an ellipse with both radii equal.
        SpriteShape shape = type switch
        {
            "circle" => new EllipseShape(f.Vec2("center", Vector2.Zero), new Vector2(Positive(f, "radius"))),
            "ellipse" => new EllipseShape(f.Vec2("center", Vector2.Zero), PositiveVec(f, "radii")),
            "rect" => new RectShape(f.Vec2("center", Vector2.Zero), PositiveVec(f, "size"), NonNegative(f, "cornerRadius")),
            "polygon" => new PolygonPaintShape(PolygonContours(f)),
            "line" => new LineShape(Points(f, "points", 2), f.Bool("closed", false), Cap(f)),
            _ => throw f.Fail("unknown shape type (circle, ellipse, rect, polygon, line)"),
        };
        // A line never reads 'fill', so a line that has one fails in Done as an unknown key.
        if (type != "line") shape.Fill = f.Get("fill") is { } fill ? ParsePaint(f, fill, "fill") : null;
        shape.Stroke = f.Get("stroke") is { } stroke ? ParsePaint(f, stroke, "stroke") : null;
        shape.StrokeWidth = f.Float("strokeWidth", 0);
        shape.Opacity = f.Float("opacity", 1);
        shape.Rotation = f.Float("rotation", 0);
        shape.Origin = f.Get("origin") is { } origin ? f.AsVec2(origin, "origin") : null;
        if (shape.Opacity is < 0 or > 1) throw f.Fail("'opacity' must be in 0..1");
        if (shape.Fill is null && shape.Stroke is null)
            throw f.Fail(type == "line" ? "'stroke' is missing" : "needs a 'fill' or a 'stroke'");
        // The width defaults to 0, so a stroke needs an explicit 'strokeWidth'. Without a stroke
        // the width is not checked.
        if (shape.Stroke is not null && !(shape.StrokeWidth > 0)) throw f.Fail("'strokeWidth' must be positive with a stroke");
        f.Done();
        return shape;
    }

    private static float Positive(JsonFields f, string key)
    {
        float v = f.Float(key);
        return v > 0 ? v : throw f.Fail($"'{key}' must be positive");
    }

    /// <summary>
    /// A missing key counts as 0 here, whereas Positive and PositiveVec require theirs.
    /// </summary>
    private static float NonNegative(JsonFields f, string key)
    {
        float v = f.Float(key, 0);
        return v >= 0 ? v : throw f.Fail($"'{key}' must not be negative");
    }

    private static Vector2 PositiveVec(JsonFields f, string key)
    {
        var v = f.Vec2(key);
        return v.X > 0 && v.Y > 0 ? v : throw f.Fail($"'{key}' must be positive");
    }

    private static LineCap Cap(JsonFields f) => f.String("cap", "round") switch
    {
        "round" => LineCap.Round,
        "butt" => LineCap.Butt,
        "square" => LineCap.Square,
        var other => throw f.Fail($"'cap' must be round, butt or square, got \"{other}\""),
    };

    /// <summary>
    /// The first contour is the outline and the following ones are holes, in file order. Each needs
    /// at least three points.
    /// </summary>
    private static List<Vector2[]> PolygonContours(JsonFields f)
    {
        var contours = new List<Vector2[]> { Points(f, "points", 3) };
        if (f.Get("holes") is not null)
            foreach (var hole in f.Array("holes")) contours.Add(PointList(f, hole, "holes", 3));
        return contours;
    }

    private static Vector2[] Points(JsonFields f, string key, int min) => PointList(f, f.Required(key), key, min);

    /// <summary>
    /// ToArray converts the points at once, so a malformed point throws here, before the count is
    /// checked.
    /// </summary>
    private static Vector2[] PointList(JsonFields f, JsonElement v, string key, int min)
    {
        if (v.ValueKind != JsonValueKind.Array) throw f.Fail($"'{key}' must be a list of [x, y] points");
        var pts = v.EnumerateArray().Select(p => f.AsVec2(p, key)).ToArray();
        if (pts.Length < min) throw f.Fail($"'{key}' needs at least {min} points, got {pts.Length}");
        return pts;
    }

    /// <summary>A colour, or { "type": "linear", "from", "to", "stops" } / { "type": "radial", "center", "radius", "stops" }.</summary>
    private static Paint ParsePaint(JsonFields owner, JsonElement v, string key)
    {
        // Anything but an object is read as a plain colour, with errors reported through the
        // owning shape. An object is a gradient and gets its own reader, so its keys are checked
        // separately.
        if (v.ValueKind != JsonValueKind.Object) return new SolidPaint(owner.AsColor(v, key));
        var g = new JsonFields(v, $"{owner.Where}, {key}");
        string type = g.String("type");
        var stops = new List<(float, Color)>();
        foreach (var s in g.Array("stops"))
        {
            if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 2) throw g.Fail("each stop must be [offset, colour]");
            stops.Add((g.AsFloat(s[0], "stops"), g.AsColor(s[1], "stops")));
        }
        if (stops.Count == 0) throw g.Fail("'stops' needs at least one stop");
        // A linear gradient must give both ends, while a radial one needs 'radius' and centres on
        // zero by default. Keys of the other kind stay unread, so 'radius' on a linear gradient
        // fails in Done.
        Paint paint = type switch
        {
            "linear" => new LinearGradientPaint(g.Vec2("from"), g.Vec2("to"), new GradientStops(stops)),
            "radial" => new RadialGradientPaint(g.Vec2("center", Vector2.Zero), Positive(g, "radius"), new GradientStops(stops)),
            _ => throw g.Fail("gradient 'type' must be linear or radial"),
        };
        g.Done();
        return paint;
    }
}
