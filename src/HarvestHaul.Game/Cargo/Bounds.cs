using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>On an object that must stay in the play area: touching a boundary volume removes it and ends the level.</summary>
public sealed class Bounds : Behaviour
{
    public const string BoundaryTag = Tags.Boundaries;

    protected override void OnTriggerContact(SceneObject other)
    {
        if (other.Tag != BoundaryTag)
            return;
        Destroy(Object);
        Scenes.Load(SceneNames.GameOver);
    }
}
