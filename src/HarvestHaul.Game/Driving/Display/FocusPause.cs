using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Pauses a level being driven when the window loses focus, as the pause button would, so a player
/// who looks away loses nothing. Getting the focus back leaves the pause card up until they resume.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public GUIManager Manager = null!;

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && Manager.IsDriving)
            Manager.Pause();
    }
}
