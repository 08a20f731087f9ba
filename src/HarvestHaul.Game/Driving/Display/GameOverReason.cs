using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Says on the game-over card why the level ended: the water took the truck or its load, the bar ran empty, or the load was lost.</summary>
public sealed class GameOverReason : Behaviour
{
    public const string TimeUp = "Time's up!";
    public const string LoadLost = "The load fell off!";
    public const string LoadInWater = "The load went into the water!";
    public const string TruckInWater = "The truck went into the water!";

    public UiImage Bar = null!;
    public UiText Reason = null!;

    protected override void OnEnabled() => Reason.Text = WaterCatch() switch
    {
        SurfaceCatch.Vehicle => TruckInWater,
        SurfaceCatch.Load => LoadInWater,
        _ => Bar.FillAmount <= 0f ? TimeUp : LoadLost,
    };

    private SurfaceCatch WaterCatch()
    {
        var behaviours = Object.Scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is plane { Caught: not SurfaceCatch.None } surface)
                return surface.Caught;
        }

        return SurfaceCatch.None;
    }
}
