using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>A level file that cannot be used: the message names the file and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>
/// Reads and checks one level file. Every field is checked against what the game can build; the first
/// problem ends the read with a message naming the file and the field, so a broken file never half-loads.
/// </summary>
public static class LevelFile
{
    /// <summary>The map is 400 m across; everything must stand inside its fenced part.</summary>
    public const float MapHalfSize = 180f;

    public static LevelLayout Load(string path, int expectedPlace)
    {
        string name = System.IO.Path.GetFileName(path);
        if (Directory.Exists(path))
            throw new LevelFileException($"level file {path} is a directory, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"level file {path}: cannot be read: {ex.Message}");
        }

        return Parse(text, name, expectedPlace);
    }

    public static LevelLayout Parse(string json, string file, int expectedPlace)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"level file {file}: not valid JSON (line {ex.LineNumber + 1}): {WithoutPosition(ex.Message)}");
        }

        using (doc)
        {
            var reader = new Reader(file);
            var root = doc.RootElement;
            reader.Object(root, "(the file)");
            int place = reader.Int(root, "level", 1, 10);
            if (place != expectedPlace)
                throw reader.Fail("level", $"is {place}, but this file is level {expectedPlace}'s");

            var start = reader.Point(reader.Member(root, "start"), "start");
            float startHeading = reader.Float(reader.Member(root, "start"), "start.heading", -360f, 360f);
            var routeElement = reader.Member(root, "route");
            if (routeElement.ValueKind != JsonValueKind.Array || routeElement.GetArrayLength() < 2)
                throw reader.Fail("route", "must be a list of at least two [x, z] points");
            var route = new Vector2[routeElement.GetArrayLength()];
            int i = 0;
            foreach (var p in routeElement.EnumerateArray())
            {
                route[i] = reader.Pair(p, $"route[{i}]");
                if (i > 0 && Vector2.Distance(route[i - 1], route[i]) < 0.5f)
                    throw reader.Fail($"route[{i}]", "repeats the point before it");
                i++;
            }

            if (Vector2.Distance(route[0], start) > 15f)
                throw reader.Fail("route[0]", "must begin within 15 m of the start");
            float roadWidth = reader.Float(root, "roadWidth", 4f, 16f);

            var goalElement = reader.Member(root, "goal");
            var goal = reader.Point(goalElement, "goal");
            float goalHeading = reader.Float(goalElement, "goal.heading", -360f, 360f);
            var goalSize = new Vector2(reader.Float(goalElement, "goal.width", 4f, 20f), reader.Float(goalElement, "goal.depth", 4f, 30f));
            if (Vector2.Distance(route[^1], goal) > 3f)
                throw reader.Fail($"route[{route.Length - 1}]", "must end within 3 m of the goal");

            var props = new List<PropPlacement>();
            if (root.TryGetProperty("props", out var propsElement))
            {
                if (propsElement.ValueKind != JsonValueKind.Array)
                    throw reader.Fail("props", "must be a list");
                int k = 0;
                foreach (var prop in propsElement.EnumerateArray())
                {
                    string at = $"props[{k}]";
                    reader.Object(prop, at);
                    string kindText = reader.String(prop, $"{at}.kind");
                    if (!Enum.TryParse<PropKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
                        throw reader.Fail($"{at}.kind", $"'{kindText}' is not one of {string.Join(", ", Enum.GetNames<PropKind>()).ToLowerInvariant()}");
                    var point = reader.Point(prop, at);
                    float heading = reader.OptionalFloat(prop, $"{at}.heading", -360f, 360f, 0f);
                    float scale = reader.OptionalFloat(prop, $"{at}.scale", 0.25f, 4f, 1f);
                    float length = reader.OptionalFloat(prop, $"{at}.length", 1f, 60f, 4f);
                    var placed = new PropPlacement(kind, point, heading, scale, length);
                    KeepClear(reader, at, placed, start, route, roadWidth);
                    props.Add(placed);
                    k++;
                }
            }

            return new LevelLayout(file, place, start, startHeading, route, roadWidth, goal, goalHeading, goalSize, [.. props]);
        }
    }

    // The parser's message ends in its own position note, counted from 0; the line above counts from 1.
    private static string WithoutPosition(string message)
    {
        int note = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return note < 0 ? message : message[..note].TrimEnd();
    }

    /// <summary>A solid prop on the road or where the truck starts would trap it inside a body on the first step.</summary>
    private static void KeepClear(Reader reader, string at, PropPlacement prop, Vector2 start, Vector2[] route, float roadWidth)
    {
        if (PropFootprint.Of(prop) is not { } footprint)
            return;
        string what = string.Create(CultureInfo.InvariantCulture, $"(a {prop.Kind.ToString().ToLowerInvariant()} at {prop.At.X}, {prop.At.Y})");
        if (footprint.DistanceTo(start) < PropFootprint.StartClearance)
            throw reader.Fail(at, string.Create(CultureInfo.InvariantCulture, $"{what} stands within {PropFootprint.StartClearance} m of the start, where the truck is placed"));
        for (int i = 1; i < route.Length; i++)
        {
            if (footprint.DistanceTo(route[i - 1], route[i]) < roadWidth / 2f)
                throw reader.Fail(at, $"{what} stands on the road between route[{i - 1}] and route[{i}]");
        }
    }

    /// <summary>Field readers that know which file and field they are reading, for the messages.</summary>
    private sealed class Reader(string file)
    {
        public LevelFileException Fail(string field, string problem) => new($"level file {file}: field '{field}' {problem}");

        public void Object(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fail(field, "must be an object");
        }

        public JsonElement Member(JsonElement parent, string field)
        {
            string name = field[(field.LastIndexOf('.') + 1)..];
            if (!parent.TryGetProperty(name, out var value))
                throw Fail(field, "is missing");
            return value;
        }

        public int Int(JsonElement parent, string field, int min, int max)
        {
            var e = Member(parent, field);
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
                throw Fail(field, "must be a whole number");
            if (v < min || v > max)
                throw Fail(field, $"is {v}, outside {min}..{max}");
            return v;
        }

        public float Float(JsonElement parent, string field, float min, float max) => Number(Member(parent, field), field, min, max);

        public float OptionalFloat(JsonElement parent, string field, float min, float max, float fallback)
        {
            string name = field[(field.LastIndexOf('.') + 1)..];
            return parent.TryGetProperty(name, out var e) ? Number(e, field, min, max) : fallback;
        }

        public string String(JsonElement parent, string field)
        {
            var e = Member(parent, field);
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                throw Fail(field, "must be a name");
            return e.GetString()!;
        }

        /// <summary>An object's "x" and "z", inside the map.</summary>
        public Vector2 Point(JsonElement e, string field)
        {
            Object(e, field);
            return new Vector2(
                Float(e, $"{field}.x", -MapHalfSize, MapHalfSize),
                Float(e, $"{field}.z", -MapHalfSize, MapHalfSize));
        }

        /// <summary>An [x, z] pair, inside the map.</summary>
        public Vector2 Pair(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
                throw Fail(field, "must be an [x, z] pair");
            return new Vector2(
                Number(e[0], $"{field}[0]", -MapHalfSize, MapHalfSize),
                Number(e[1], $"{field}[1]", -MapHalfSize, MapHalfSize));
        }

        private float Number(JsonElement e, string field, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Fail(field, "must be a number");
            if (d < min || d > max)
                throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"is {d}, outside {min}..{max}"));
            return (float)d;
        }
    }
}
