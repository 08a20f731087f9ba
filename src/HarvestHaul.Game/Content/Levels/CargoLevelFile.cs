/*
 * Turns the JSON of one cargo level into a checked CargoLayout, or throws at the first problem.
 * Load fetches the text and passes it to Parse, which reads each field through a LevelReader,
 * tests simple rules on the way, builds the layout and gives it to CheckPlaces for the rules that
 * compare several pieces. Features, Lanes, Fields and Harvesters each read one optional list by
 * way of Items, which pairs every element with the path used in error messages. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>
/// Reads and checks one cargo level file, as <see cref="LevelFile"/> does the driving levels: the first problem
/// ends the read with a message naming the file and the field. Beyond the shapes of the fields it checks what
/// would spoil the level: a gate off the route, a drop zone away from its end, fields or harvesters on it.
/// </summary>
public static class CargoLevelFile
{
    /// <summary>How far fields and harvester paths keep from the route's edge, in metres.</summary>
    public const float TrafficClearance = 4f;

    /// <summary>
    /// Only the file's name goes on to Parse, so messages and CargoLayout.File leave out the
    /// folder.
    /// </summary>
    public static CargoLayout Load(string path, int expectedLevel) =>
        Parse(LevelFile.Text(path), System.IO.Path.GetFileName(path), expectedLevel);

    public static CargoLayout Parse(string json, string file, int expectedLevel)
    {
        // The document is disposed when Parse ends and its elements cannot be read after that, so
        // all reading, the lazy loops over Items included, finishes inside this method.
        using var doc = LevelFile.Document(json, file);
        var reader = new LevelReader(file);
        var root = doc.RootElement;
        reader.Object(root, "(the file)");
        // The number must be in range and also match the level asked for, which catches a file
        // copied from another level with its number left as it was.
        int level = reader.Int(root, "level", 1, 10);
        if (level != expectedLevel)
            throw reader.Fail("level", $"is {level}, but this file is cargo level {expectedLevel}'s");

        var startElement = reader.Member(root, "start");
        var start = reader.Point(startElement, "start");
        float startHeading = reader.Float(startElement, "start.heading", -360f, 360f);
        // The checks on route[0] and route[^1] rely on at least one point. With a single point
        // there is no leg to measure, DistanceToRoute gives float.MaxValue, and CheckPlaces
        // refuses any gate.
        var route = LevelFile.ReadPath(reader, root, "route");
        if (Vector2.Distance(route[0], start) > 15f)
            throw reader.Fail("route[0]", "must begin within 15 m of the start");
        float roadWidth = reader.Float(root, "roadWidth", 4f, 12f);

        var gateElement = reader.Member(root, "gate");
        var gate = reader.Point(gateElement, "gate");
        float gateHeading = reader.Float(gateElement, "gate.heading", -360f, 360f);
        // Accepts 3 m, but CheckPlaces then demands at least roadWidth, itself 4 m or more, so the
        // range that passes runs from the road's width to 14 m.
        float gateWidth = reader.Float(gateElement, "gate.width", 3f, 14f);

        var dropElement = reader.Member(root, "dropZone");
        var drop = reader.Point(dropElement, "dropZone");
        float dropHeading = reader.Float(dropElement, "dropZone.heading", -360f, 360f);
        var dropSize = new Vector2(reader.Float(dropElement, "dropZone.width", 4f, 20f), reader.Float(dropElement, "dropZone.depth", 4f, 30f));
        if (Vector2.Distance(route[^1], drop) > 3f)
            throw reader.Fail($"route[{route.Length - 1}]", "must end within 3 m of the drop zone");

        var features = Features(reader, root);
        var lanes = Lanes(reader, root, route.Length);
        var fields = Fields(reader, root);
        var harvesters = Harvesters(reader, root);
        var props = LevelFile.ReadProps(reader, root);
        // Built before the last checks because CheckPlaces uses the layout's own DistanceToRoute
        // and CropSpots. If it throws, the caller never receives the layout.
        var layout = new CargoLayout(file, level, start, startHeading, route, roadWidth, gate, gateHeading, gateWidth,
            drop, dropHeading, dropSize, features, lanes, fields, harvesters, props);
        CheckPlaces(reader, layout);
        return layout;
    }

    private static void CheckPlaces(LevelReader reader, CargoLayout layout)
    {
        if (layout.DistanceToRoute(layout.Gate) > 2f)
            throw reader.Fail("gate", "must stand on the route (within 2 m of it)");
        // These are straight-line distances to the route's first and last points, not lengths
        // along it, so a gate late on a route that loops back near its beginning is refused too.
        if (Vector2.Distance(layout.Gate, layout.Route[0]) < 20f || Vector2.Distance(layout.Gate, layout.Route[^1]) < 15f)
            throw reader.Fail("gate", "must stand at least 20 m from the start and 15 m from the drop zone");
        if (layout.GateWidth < layout.RoadWidth)
            throw reader.Fail("gate.width", "must span the road (at least roadWidth)");

        // The feature's middle is what is measured: on a 6 m road it may lie up to 3 m from the
        // route's line.
        for (int i = 0; i < layout.Features.Length; i++)
        {
            if (layout.DistanceToRoute(layout.Features[i].At) > layout.RoadWidth / 2f)
                throw reader.Fail($"features[{i}]", "must lie on the route");
        }

        // Distances are taken from the route's centre line, so half the road is added to the
        // clearance: a 6 m road gives 3 + 4 = 7 m. Exactly that distance passes.
        float keep = layout.RoadWidth / 2f + TrafficClearance;
        int crop = 0;
        for (int f = 0; f < layout.Fields.Length; f++)
        {
            var field = layout.Fields[f];
            // A copy holding just this field makes CropSpots yield its crops alone, so a failure
            // can name the field's index. The route is unchanged in the copy.
            var single = layout with { Fields = [field] };
            foreach (var spot in single.CropSpots())
            {
                crop++;
                float d = layout.DistanceToRoute(spot);
                if (d < keep)
                    throw reader.Fail($"fields[{f}]", Text($"has a crop {d:0.0} m from the route; fields keep {keep:0.0} m off it"));
            }
        }

        for (int h = 0; h < layout.HarvesterPaths.Length; h++)
        {
            var path = layout.HarvesterPaths[h];
            for (int i = 1; i < path.Length; i++)
            {
                // Sample the leg: a straight run between two fine points can still cut across the route.
                for (int s = 0; s <= 8; s++)
                {
                    // Nine points per leg, both ends included, so a 40 m leg is tested every 5 m.
                    // The f matters: whole-number division would give 0 until s reached 8.
                    var p = Vector2.Lerp(path[i - 1], path[i], s / 8f);
                    float d = layout.DistanceToRoute(p);
                    if (d < keep)
                        throw reader.Fail($"harvesters[{h}].path[{i}]", Text($"comes {d:0.0} m from the route; traffic keeps {keep:0.0} m off it"));
                }
            }
        }
    }

    private static RouteFeature[] Features(LevelReader reader, JsonElement root)
    {
        // A missing list means none of these. One written as null does count as present, and Items
        // refuses it.
        if (!root.TryGetProperty("features", out var list))
            return [];
        var result = new List<RouteFeature>();
        foreach (var (e, at) in Items(reader, list, "features"))
        {
            string kindText = reader.String(e, $"{at}.kind");
            // Enum.TryParse also accepts numbers as text. '7' would give a value that IsDefined
            // rejects, while '1' would pass as Hump but for the digit test. Empty text fails
            // TryParse first, so kindText[0] is not reached.
            if (!Enum.TryParse<FeatureKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
                throw reader.Fail($"{at}.kind", $"'{kindText}' is not one of {string.Join(", ", Enum.GetNames<FeatureKind>()).ToLowerInvariant()}");
            var point = reader.Point(e, at);
            float heading = reader.Float(e, $"{at}.heading", -360f, 360f);
            float length = reader.Float(e, $"{at}.length", 2f, 60f);
            float width = reader.Float(e, $"{at}.width", 2.5f, 16f);
            float height = reader.OptionalFloat(e, $"{at}.height", 0.1f, 3f, 0.5f);
            result.Add(new RouteFeature(kind, point, heading, length, width, height));
        }

        return [.. result];
    }

    private static Lane[] Lanes(LevelReader reader, JsonElement root, int routePoints)
    {
        if (!root.TryGetProperty("lanes", out var list))
            return [];
        var result = new List<Lane>();
        foreach (var (e, at) in Items(reader, list, "lanes"))
        {
            // Both ends are indices into the route: with five points, 0 to 4. A 'from' of 4 passes
            // here, but no 'to' can then come after it, and an equal pair is refused because it
            // would fence no stretch.
            int from = reader.Int(e, $"{at}.from", 0, routePoints - 1);
            int to = reader.Int(e, $"{at}.to", 0, routePoints - 1);
            if (to <= from)
                throw reader.Fail($"{at}.to", "must come after 'from' on the route");
            result.Add(new Lane(from, to));
        }

        return [.. result];
    }

    private static CropField[] Fields(LevelReader reader, JsonElement root)
    {
        if (!root.TryGetProperty("fields", out var list))
            return [];
        var result = new List<CropField>();
        foreach (var (e, at) in Items(reader, list, "fields"))
        {
            var point = reader.Point(e, at);
            float heading = reader.OptionalFloat(e, $"{at}.heading", -360f, 360f, 0f);
            // Width becomes X, which CropSpots divides among the columns, and depth becomes Y,
            // divided among the rows. At most 10 of each keeps a field to 100 crops.
            var size = new Vector2(reader.Float(e, $"{at}.width", 4f, 80f), reader.Float(e, $"{at}.depth", 4f, 80f));
            int rows = reader.Int(e, $"{at}.rows", 1, 10);
            int columns = reader.Int(e, $"{at}.columns", 1, 10);
            result.Add(new CropField(point, heading, size, rows, columns));
        }

        return [.. result];
    }

    private static Vector2[][] Harvesters(LevelReader reader, JsonElement root)
    {
        if (!root.TryGetProperty("harvesters", out var list))
            return [];
        var result = new List<Vector2[]>();
        foreach (var (e, at) in Items(reader, list, "harvesters"))
            result.Add(LevelFile.ReadPath(reader, e, $"{at}.path"));
        return [.. result];
    }

    /// <summary>
    /// An iterator, so even the check that the field is a list waits until the caller's foreach
    /// begins. Items are checked one by one as they are reached, with paths such as features[0].
    /// </summary>
    private static IEnumerable<(JsonElement Item, string At)> Items(LevelReader reader, JsonElement list, string field)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw reader.Fail(field, "must be a list");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string at = $"{field}[{i++}]";
            reader.Object(item, at);
            yield return (item, at);
        }
    }

    /// <summary>
    /// Taking a FormattableString puts off the formatting until the culture is chosen; a plain
    /// interpolated string would use the machine's own and could write 6,5 for 6.5.
    /// </summary>
    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
