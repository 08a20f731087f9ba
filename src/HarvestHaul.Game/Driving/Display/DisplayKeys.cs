using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Keyboard and gamepad for the display, through the same handlers as its buttons: Esc/P/Start
/// pause and resume, R restart on the pause and end panels, Enter/A next after a completed level,
/// G/Y gear, M/LB steering mode, C/RB camera while driving. A key press sounds like its button's.
/// </summary>
public sealed class DisplayKeys : Behaviour
{
    public GUIManager Manager = null!;

    protected override void OnFrame()
    {
        // The full-window advert takes every key until it closes.
        if (Ads.InterstitialOpen)
            return;
        var input = Input;
        var m = Manager;
        bool paused = m.PausePanel.ActiveSelf;
        bool ended = m.GameOverPanel.ActiveSelf || m.LevelComplete.ActiveSelf;
        // While the advert overlay stands, a pause or a level end is already on its way.
        bool driving = m.IsDriving;

        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(GamepadButton.Start))
        {
            if (paused && !ended)
                Press(m.Resume);
            else if (driving)
                Press(m.Pause);
        }

        if ((paused || ended) && (input.WasPressed(Key.R) || input.WasPressed(GamepadButton.X)))
            Press(m.Restart);
        bool enter = input.WasPressed(Key.Enter) && !input.IsDown(Key.LeftAlt) && !input.IsDown(Key.RightAlt); // Alt+Enter is fullscreen
        if (m.LevelComplete.ActiveSelf && (enter || input.WasPressed(GamepadButton.A)))
            Press(m.Next);

        if (!driving)
            return;
        if (input.WasPressed(Key.G) || input.WasPressed(GamepadButton.Y))
            Press(m.GearChange);
        if (input.WasPressed(Key.M) || input.WasPressed(GamepadButton.LeftBumper))
            Press(m.Settings);
        if (input.WasPressed(Key.C) || input.WasPressed(GamepadButton.RightBumper))
            Press(m.CameraPlus);
    }

    private void Press(Action handler)
    {
        Sounds.Raise(SoundCue.Click);
        handler();
    }
}
