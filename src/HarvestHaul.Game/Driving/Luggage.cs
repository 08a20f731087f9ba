using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>A piece of the load: touching the terrain fails the level.</summary>
public sealed class Luggage : Behaviour
{
    /// <summary>The current driving level has failed.</summary>
    public static bool Over { get => LevelFlags.Over; set => LevelFlags.Over = value; }

    protected override void OnStarted() => Over = false;

    protected override void OnCollision(SceneObject other)
    {
        if (other.Layer == Layers.Terrain)
            Over = true;
    }
}
