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
        string text = Text(path);
        return Parse(text, name, expectedPlace);
    }

    public static LevelLayout Parse(string json, string file, int expectedPlace)
    {
        using (var doc = Document(json, file))
        {
            var reader = new LevelReader(file);
            var root = doc.RootElement;
            reader.Object(root, "(the file)");
            int place = reader.Int(root, "level", 1, 10);
            if (place != expectedPlace)
                throw reader.Fail("level", $"is {place}, but this file is level {expectedPlace}'s");

            var start = reader.Point(reader.Member(root, "start"), "start");
            float startHeading = reader.Float(reader.Member(root, "start"), "start.heading", -360f, 360f);
            var route = ReadPath(reader, root, "route");
            if (Vector2.Distance(route[0], start) > 15f)
                throw reader.Fail("route[0]", "must begin within 15 m of the start");
            float roadWidth = reader.Float(root, "roadWidth", 4f, 16f);

            var goalElement = reader.Member(root, "goal");
            var goal = reader.Point(goalElement, "goal");
            float goalHeading = reader.Float(goalElement, "goal.heading", -360f, 360f);
            var goalSize = new Vector2(reader.Float(goalElement, "goal.width", 4f, 20f), reader.Float(goalElement, "goal.depth", 4f, 30f));
            if (Vector2.Distance(route[^1], goal) > 3f)
                throw reader.Fail($"route[{route.Length - 1}]", "must end within 3 m of the goal");

            var props = ReadProps(reader, root);
            for (int k = 0; k < props.Length; k++)
                KeepClear(reader, $"props[{k}]", props[k], start, route, roadWidth);

            return new LevelLayout(file, place, start, startHeading, route, roadWidth, goal, goalHeading, goalSize, props);
        }
    }

    // The parser's message ends in its own position note, counted from 0; the line above counts from 1.
    private static string WithoutPosition(string message)
    {
        int note = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return note < 0 ? message : message[..note].TrimEnd();
    }

    /// <summary>A solid prop on the road or where the truck starts would trap it inside a body on the first step.</summary>
    private static void KeepClear(LevelReader reader, string at, PropPlacement prop, Vector2 start, Vector2[] route, float roadWidth)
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

    /// <summary>A list of at least two [x, z] points, no two in a row in one place.</summary>
    internal static Vector2[] ReadPath(LevelReader reader, JsonElement parent, string field)
    {
        var element = reader.Member(parent, field);
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() < 2)
            throw reader.Fail(field, "must be a list of at least two [x, z] points");
        var path = new Vector2[element.GetArrayLength()];
        int i = 0;
        foreach (var p in element.EnumerateArray())
        {
            path[i] = reader.Pair(p, $"{field}[{i}]");
            if (i > 0 && Vector2.Distance(path[i - 1], path[i]) < 0.5f)
                throw reader.Fail($"{field}[{i}]", "repeats the point before it");
            i++;
        }

        return path;
    }

    /// <summary>The optional "props" list.</summary>
    internal static PropPlacement[] ReadProps(LevelReader reader, JsonElement root)
    {
        var props = new List<PropPlacement>();
        if (!root.TryGetProperty("props", out var propsElement))
            return [];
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
            props.Add(new PropPlacement(kind, point, heading, scale, length));
            k++;
        }

        return [.. props];
    }

    /// <summary>Parses the text as JSON, with comments and trailing commas allowed.</summary>
    internal static JsonDocument Document(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"level file {file}: not valid JSON (line {ex.LineNumber + 1}): {WithoutPosition(ex.Message)}");
        }
    }

    /// <summary>The file's text, or a message naming it when it cannot be read.</summary>
    internal static string Text(string path)
    {
        if (Directory.Exists(path))
            throw new LevelFileException($"level file {path} is a directory, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"level file {path}: cannot be read: {ex.Message}");
        }
    }
}
