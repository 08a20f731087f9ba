using HarvestHaul.Game.Cargo;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>On a gate: plays its default clip (opening it) once the vehicle has driven into the gate trigger.</summary>
public sealed class GateAnimPlay : Behaviour
{
    private AnimationPlayer? animation;

    protected override void OnStarted()
    {
        BOxpla.Play = false;
        animation = Object.GetComponent<AnimationPlayer>();
    }

    protected override void OnFrame()
    {
        // Asked every frame while the flag holds; the player lets the running clip run on.
        if (BOxpla.Play)
            (animation ?? throw new InvalidOperationException($"gate '{Object.Name}' has no animation player to open it")).Play();
    }
}
