/*
 * Turns JSON elements into checked values for the level parser, throwing a LevelFileException at
 * the first bad field. Callers pass a field's full path, which serves both as the label in the
 * message and, through its last part, as the property name to look up. Required fields go through
 * Member and decimal numbers end in Number, where the range check sits. A parent must be known to
 * be an object before its members are read, since TryGetProperty throws its own exception on other
 * kinds.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>Field readers that know which file and field they are reading, for the messages.</summary>
internal sealed class LevelReader(string file)
{
    /// <summary>
    /// Only builds the exception; the caller must throw it.
    /// </summary>
    public LevelFileException Fail(string field, string problem) => new($"level file {file}: field '{field}' {problem}");

    public void Object(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(field, "must be an object");
    }

    public JsonElement Member(JsonElement parent, string field)
    {
        // Keeps what follows the last dot: "props[2].kind" looks up "kind". Without a dot
        // LastIndexOf gives -1, so the slice starts at 0 and "level" stays whole.
        string name = field[(field.LastIndexOf('.') + 1)..];
        if (!parent.TryGetProperty(name, out var value))
            throw Fail(field, "is missing");
        return value;
    }

    public int Int(JsonElement parent, string field, int min, int max)
    {
        var e = Member(parent, field);
        // TryGetInt32 also refuses fractions and values too large for an int.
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
        // The fallback stands in only for an absent property and is not range-checked; a present
        // null still fails in Number.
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
            Float(e, $"{field}.x", -LevelFile.MapHalfSize, LevelFile.MapHalfSize),
            Float(e, $"{field}.z", -LevelFile.MapHalfSize, LevelFile.MapHalfSize));
    }

    /// <summary>An [x, z] pair, inside the map.</summary>
    public Vector2 Pair(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw Fail(field, "must be an [x, z] pair");
        return new Vector2(
            Number(e[0], $"{field}[0]", -LevelFile.MapHalfSize, LevelFile.MapHalfSize),
            Number(e[1], $"{field}[1]", -LevelFile.MapHalfSize, LevelFile.MapHalfSize));
    }

    private float Number(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(field, "must be a number");
        // Compared as a double, before narrowing, so rounding to float cannot pull an outside
        // value onto the limit.
        if (d < min || d > max)
            throw Fail(field, string.Create(CultureInfo.InvariantCulture, $"is {d}, outside {min}..{max}"));
        return (float)d;
    }
}
