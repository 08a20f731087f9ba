using System.Numerics;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>What can stand in a level, each with its model and collision volume.</summary>
public enum PropKind
{
    Pine,
    Palm,
    Bush,
    Rock,
    Fence,
    Cone,
    Logs,
    Barn,
    Silo,
    House,
    Bales,
    Car,
}

/// <summary>One placed prop: where it stands on the ground, which way it faces, how large.</summary>
public sealed record PropPlacement(PropKind Kind, Vector2 At, float Heading, float Scale, float Length);

/// <summary>
/// One driving level's content, read from its data file: the start point, the road from there to the
/// goal (which the autopilot follows too), the goal zone and the props along the way. Positions are
/// (x, z) on the ground in metres; a heading is the turn about the vertical axis in degrees, 0 facing +Z and 90 facing +X.
/// </summary>
public sealed record LevelLayout(
    string File,
    int Place,
    Vector2 Start,
    float StartHeading,
    Vector2[] Route,
    float RoadWidth,
    Vector2 Goal,
    float GoalHeading,
    Vector2 GoalSize,
    PropPlacement[] Props)
{
    /// <summary>Length of the road in metres.</summary>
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
}
