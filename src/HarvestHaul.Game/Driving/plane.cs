using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>A surface the player's vehicle must not touch (water, a pit): touching it fails the level.</summary>
public sealed class plane : Behaviour
{
    protected override void OnStarted() => Luggage.Over = false;

    protected override void OnCollision(SceneObject other)
    {
        if (other.Tag == "Player")
            Luggage.Over = true;
    }
}
