using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>A side lane: a straight farm track between two points that traffic drives back and forth.</summary>
public readonly record struct SideLane(string Name, Vector2 From, Vector2 To);

/// <summary>
/// The farm tracks of each driving farm. Each runs beside a stretch of one or more levels' roads, 10-24 m
/// beyond the shoulder, so the traffic passes in plain sight but never on a road (a test holds every lane
/// clear of every level's road, props and water). The ground under a lane is kept level and nothing taller
/// than a low plant grows near it, so a driver sees across to it.
/// </summary>
public static class FarmLanes
{
    /// <summary>Clear ground either side of a lane's centre: for low plants, and for trees.</summary>
    public const float PlantClearance = 3.5f;
    public const float TreeClearance = 10f;

    public static readonly SideLane[] Snow =
    [
        new("FieldLane", new(-15f, -150f), new(-35f, -76f)),
        new("WestLane", new(-129f, -110f), new(-77f, -27f)),
        new("EastLane", new(125f, 20f), new(167f, 123f)),
        new("NorthLane", new(142f, 139f), new(43f, 155f)),
        new("HillLane", new(-119f, 158f), new(10f, 170f)),
        new("SouthLane", new(169f, -158f), new(167f, -98f)),
    ];

    public static readonly SideLane[] Jungle =
    [
        new("WestLane", new(-158f, -144f), new(-100f, -54f)),
        new("EastLane", new(135f, -52f), new(156f, 32f)),
        new("NorthLane", new(-117f, 127f), new(-14f, 150f)),
        new("SouthLane", new(159f, -144f), new(86f, -114f)),
        new("CreekLane", new(-67f, -165f), new(-14f, -135f)),
    ];

    /// <summary>How wide a lane's track is drawn, in metres: room for one vehicle.</summary>
    public const float TrackWidth = 3.4f;

    public static SideLane[] Of(FarmKind kind) => kind == FarmKind.Snow ? Snow : Jungle;

    /// <summary>The drawn track of each lane: worn ruts on the ground, so the traffic reads as driving a farm road.</summary>
    public static Mesh[] Tracks(FarmLand land)
    {
        var lanes = Of(land.Kind);
        var tracks = new Mesh[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var (from, to) = (lanes[i].From, lanes[i].To);
            int count = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / 4f) + 1);
            var points = new Vector2[count];
            for (int k = 0; k < count; k++)
                points[k] = Vector2.Lerp(from, to, k / (float)(count - 1));
            tracks[i] = RoadStrip.Build($"lane-{land.Kind}-{lanes[i].Name}", land, points, TrackWidth, runOn: false);
        }

        return tracks;
    }

    /// <summary>Distance from <paramref name="at"/> to the nearest lane's centre line.</summary>
    public static float DistanceTo(FarmKind kind, Vector2 at)
    {
        float best = float.MaxValue;
        foreach (var lane in Of(kind))
            best = MathF.Min(best, Segments.Distance(at, lane.From, lane.To));
        return best;
    }
}
