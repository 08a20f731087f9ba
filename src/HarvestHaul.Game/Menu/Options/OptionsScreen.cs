using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>
/// The Options card over whatever screen opened it (the main menu, the cargo title, a pause card): opening and
/// closing it changes nothing beneath, so a paused level stays paused. Esc, or B on a gamepad, goes back a step.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    public SceneObject Panel = null!;
    public ControlsPage Controls = null!;

    /// <summary>The help card, which lies over this one and takes Esc first.</summary>
    public HelpOverlay? Help;

    public bool IsOpen => Panel.ActiveSelf;

    public void Open() => Panel.SetActive(true);

    public void Close()
    {
        Controls.Done();
        Panel.SetActive(false);
    }

    /// <summary>Everything on this card back to the game's own values; the bindings have their own reset.</summary>
    public void ResetDefaults() => PlayerSettings.Change(s => s.ResetOptions());

    public void ShowControls() => Controls.Open();

    protected override void OnFrame()
    {
        if (!IsOpen || Controls.TookBackThisFrame || Help is { TookBackThisFrame: true })
            return;
        if (!Input.WasPressed(Key.Escape) && !Input.WasPressed(GamepadButton.B))
            return;
        if (Controls.IsOpen)
            Controls.Done();
        else
            Close();
    }
}
