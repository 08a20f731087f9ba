using System.Numerics;
using HarvestHaul.Game.Content;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>What a stretch of a delivery route is built as.</summary>
public enum FeatureKind
{
    /// <summary>A narrow plank deck over the river, with rails.</summary>
    Bridge,

    /// <summary>A rounded bump across the track.</summary>
    Hump,

    /// <summary>A raised bank driven up one side and down the other.</summary>
    Ramp,

    /// <summary>Soft ground that drags at the wheels.</summary>
    Mud,
}

/// <summary>A piece of route furniture: where its middle stands, which way the route crosses it, how long and wide.</summary>
public sealed record RouteFeature(FeatureKind Kind, Vector2 At, float Heading, float Length, float Width, float Height);

/// <summary>Fences on both sides of the route from one route point to another.</summary>
public sealed record Lane(int From, int To);

/// <summary>A field of crops in rows, turned by its heading.</summary>
public sealed record CropField(Vector2 At, float Heading, Vector2 Size, int Rows, int Columns);

/// <summary>
/// One cargo-delivery level, read from its data file: the tractor's start, the route from there through the gate
/// to the drop zone (which the autopilot follows too), what the route is built of, the fields with their crops and
/// harvesters, and the props. Positions are (x, z) on the ground in metres; headings as in <see cref="LevelLayout"/>.
/// </summary>
public sealed record CargoLayout(
    string File,
    int Level,
    Vector2 Start,
    float StartHeading,
    Vector2[] Route,
    float RoadWidth,
    Vector2 Gate,
    float GateHeading,
    float GateWidth,
    Vector2 DropZone,
    float DropZoneHeading,
    Vector2 DropZoneSize,
    RouteFeature[] Features,
    Lane[] Lanes,
    CropField[] Fields,
    Vector2[][] HarvesterPaths,
    PropPlacement[] Props)
{
    /// <summary>Length of the route in metres.</summary>
    public float RouteLength
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Route.Length; i++)
                length += Vector2.Distance(Route[i - 1], Route[i]);
            return length;
        }
    }

    /// <summary>The crops of every field, in order: the builder names them Crop1, Crop2, ...</summary>
    public IEnumerable<Vector2> CropSpots()
    {
        foreach (var field in Fields)
        {
            var turn = Matrix3x2.CreateRotation(-field.Heading * MathF.PI / 180f);
            for (int r = 0; r < field.Rows; r++)
            {
                for (int c = 0; c < field.Columns; c++)
                {
                    var local = new Vector2(
                        (c + 0.5f) / field.Columns * field.Size.X - field.Size.X / 2f,
                        (r + 0.5f) / field.Rows * field.Size.Y - field.Size.Y / 2f);
                    yield return field.At + Vector2.Transform(local, turn);
                }
            }
        }
    }

    /// <summary>Shortest distance from a point to the route, in metres.</summary>
    public float DistanceToRoute(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < Route.Length; i++)
            best = MathF.Min(best, Segments.Distance(p, Route[i - 1], Route[i]));
        return best;
    }
}
