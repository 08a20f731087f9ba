using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Keyboard and gamepad for the display, through the same handlers as its buttons and the player's bindings
/// (by default Esc/P/Start pause and resume, R/X restart on the pause and end panels, Enter/A next after a
/// completed level, G/Y gear, M/LB steering mode, C/RB camera while driving). A key press sounds like its button's.
/// </summary>
public sealed class DisplayKeys : Behaviour
{
    public GUIManager Manager = null!;

    protected override void OnFrame()
    {
        // The full-window advert takes every key until it closes.
        if (Ads.InterstitialOpen)
            return;
        // The options and the help over the pause card take the keys until they close.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        var input = Input;
        var m = Manager;
        bool paused = m.PausePanel.ActiveSelf;
        bool ended = m.GameOverPanel.ActiveSelf || m.LevelComplete.ActiveSelf;
        // While the advert overlay stands, a pause or a level end is already on its way.
        bool driving = m.IsDriving;

        var keys = DriveKeys;
        if (keys.WasPressed(input, DriveAction.Pause))
        {
            if (paused && !ended)
                Press(m.Resume);
            else if (driving)
                Press(m.Pause);
        }

        if ((paused || ended) && keys.WasPressed(input, DriveAction.Restart))
            Press(m.Restart);
        bool next = keys.WasPressed(input, DriveAction.Next) && !input.IsDown(Key.LeftAlt) && !input.IsDown(Key.RightAlt); // Alt+Enter is fullscreen
        if (m.LevelComplete.ActiveSelf && next)
            Press(m.Next);

        if (!driving)
            return;
        if (keys.WasPressed(input, DriveAction.Gear))
            Press(m.GearChange);
        if (keys.WasPressed(input, DriveAction.SteeringMode))
            Press(m.Settings);
        if (keys.WasPressed(input, DriveAction.Camera))
            Press(m.CameraPlus);
    }

    private void Press(Action handler)
    {
        Sounds.Raise(SoundCue.Click);
        handler();
    }
}
