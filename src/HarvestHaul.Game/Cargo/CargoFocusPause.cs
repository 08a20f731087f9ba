using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Pauses a cargo level when the window loses focus, as the pause button would; getting the focus back
/// leaves the pause card up until the player resumes.
/// </summary>
public sealed class CargoFocusPause : Behaviour
{
    public CargoPlay Play = null!;

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused)
            Play.Pause();
    }
}
