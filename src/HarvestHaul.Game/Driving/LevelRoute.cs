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
}
