using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>What ended the level at a failure surface: nothing yet, the truck, or a piece of its load.</summary>
public enum SurfaceCatch
{
    None,
    Vehicle,
    Load,
}

/// <summary>
/// A surface the player's vehicle must not touch (water, a pit): the vehicle touching it fails the level,
/// and so does a piece of the load, which would otherwise lie on the water's slab as if it were still carried.
/// </summary>
public sealed class plane : Behaviour
{
    /// <summary>What touched this surface first, if that ended the level.</summary>
    public SurfaceCatch Caught { get; private set; }

    protected override void OnStarted() => Luggage.Over = false;

    protected override void OnCollision(SceneObject other)
    {
        var caught = other.Tag == Tags.Player ? SurfaceCatch.Vehicle
            : other.GetComponent<Luggage>() is not null ? SurfaceCatch.Load
            : SurfaceCatch.None;
        if (caught == SurfaceCatch.None)
            return;
        if (!Luggage.Over)
            Caught = caught;
        Luggage.Over = true;
    }
}
