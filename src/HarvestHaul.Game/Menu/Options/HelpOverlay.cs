using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>
/// The help card with the current bindings: F1 anywhere, or the "?" on a pause card, opens it; F1, Esc or B closes
/// it. Opened from a level that is being driven, the level pauses first.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    public SceneObject Panel = null!;
    public UiText[] KeyWords = [];
    public UiText[] PadWords = [];

    /// <summary>Pauses a level that is being driven; null where there is nothing to pause.</summary>
    public Action? PauseFirst;

    private int shownVersion = -1;
    private long closedFrame = -1;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Open, or closed by a key this frame: that key is spent.</summary>
    public bool TookBackThisFrame => IsOpen || closedFrame == Time.Frame;

    public void Open()
    {
        PauseFirst?.Invoke();
        Panel.SetActive(true);
    }

    public void Close()
    {
        Panel.SetActive(false);
        closedFrame = Time.Frame;
    }

    protected override void OnFrame()
    {
        if (Input.WasPressed(Key.F1))
        {
            if (IsOpen)
                Close();
            else
                Open();
        }
        else if (IsOpen && (Input.WasPressed(Key.Escape) || Input.WasPressed(GamepadButton.B)))
        {
            Close();
        }

        if (IsOpen && PlayerSettings.Version != shownVersion)
        {
            shownVersion = PlayerSettings.Version;
            for (int i = 0; i < KeyWords.Length; i++)
            {
                KeyWords[i].Text = ControlsPage.Words(DriveKeys, (DriveAction)i, gamepad: false);
                PadWords[i].Text = ControlsPage.Words(DriveKeys, (DriveAction)i, gamepad: true);
            }
        }
    }
}
