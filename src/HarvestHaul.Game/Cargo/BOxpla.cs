using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>The trigger in front of a gate: the vehicle driving in raises the flag the gates open on.</summary>
public sealed class BOxpla : Behaviour
{
    /// <summary>The vehicle has entered a gate trigger in the current scene; the gates are to open.</summary>
    public static bool Play { get => LevelFlags.Play; set => LevelFlags.Play = value; }

    protected override void OnStarted() => Play = false;

    protected override void OnTriggerContact(SceneObject other)
    {
        if (other.Tag == Tags.Tractor)
            Play = true;
    }
}
