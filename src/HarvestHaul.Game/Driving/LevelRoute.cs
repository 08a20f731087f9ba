using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>A level's road from start to goal, on its layout root; the autopilot drives along it.</summary>
public sealed class LevelRoute : Behaviour
{
    public Vector3[] Points = [];
    public SceneObject? Goal;

    /// <summary>The drawn road's centre line on the ground (x, z), with its runs before the start and past the goal, and its width.</summary>
    public Vector2[] RoadLine = [];
    public float RoadWidth = 8f;

    /// <summary>Places on the road to take slowly (a hump, a bridge): within Reach of At, no faster than Speed m/s.</summary>
    public readonly record struct SlowPoint(Vector3 At, float Reach, float Speed);

    public SlowPoint[] Slow = [];

    /// <summary>A gate on the road that the autopilot waits at until it is open; none in the driving levels.</summary>
    public Cargo.GateWait? Hold;
}
