using HarvestHaul.Game.State;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>A stand of crop: a harvester driving into it plays its default clip, and it is gone a second later.</summary>
public sealed class Crop : Behaviour
{
    public const string HarvesterTag = Tags.Harvester;

    protected override void OnTriggerContact(SceneObject other)
    {
        if (other.Tag != HarvesterTag)
            return;

        // A crop without its clip is set up wrong: it stays where it is.
        if (Object.GetComponent<AnimationPlayer>() is not { } animation)
            return;
        animation.Play();
        Destroy(Object, 1f);
    }
}
