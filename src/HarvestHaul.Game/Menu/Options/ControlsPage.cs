using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>
/// The Controls page: each action with its key and its gamepad button. A press on either waits for the next key
/// or button and binds it; one that already does another action is refused and the clash is shown; Esc cancels.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public SceneObject Panel = null!;

    /// <summary>Per action, in the order of <see cref="DriveAction"/>: the two caps and their words.</summary>
    public UiButton[] KeyCaps = [];
    public UiButton[] PadCaps = [];
    public UiText[] KeyWords = [];
    public UiText[] PadWords = [];
    public UiText Status = null!;
    public Sprite Cap = null!;
    public Sprite Listening = null!;

    public const string Hint = "Click a key or a button, then press the new one";

    private int row = -1;
    private bool pad;
    private long listenFrame = -1;
    private long backFrame = -1;
    private int shownVersion = -1;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public DriveAction? WaitingFor => row < 0 ? null : (DriveAction)row;

    /// <summary>True in the frame in which Esc cancelled a wait, so the same press does not also close a page.</summary>
    public bool TookBackThisFrame => row >= 0 || backFrame == Time.Frame;

    public void Open()
    {
        Panel.SetActive(true);
        Status.Text = Hint;
        shownVersion = -1;
    }

    public void Done()
    {
        Stop();
        Panel.SetActive(false);
    }

    public void ResetBindings()
    {
        Stop();
        DriveKeys.ResetToDefaults();
        Status.Text = "Every action is back on its own key and button";
    }

    /// <summary>Waits for the next key (or gamepad button) for the action on <paramref name="line"/>.</summary>
    public void Listen(int line, bool gamepad)
    {
        Stop();
        row = line;
        pad = gamepad;
        listenFrame = Time.Frame;
        // Enter, the arrows and the pad's A and B must reach the wait, not move or press the focus.
        MenuFocus.Suspended = true;
        (gamepad ? PadCaps : KeyCaps)[line].Image = Listening;
        Status.Text = gamepad
            ? $"Press a gamepad button for {KeyNames.Of((DriveAction)line)} (Esc cancels)"
            : $"Press a key for {KeyNames.Of((DriveAction)line)} (Esc cancels)";
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
            return;
        // The press that began the wait (Enter on a focused cap) is not the answer.
        if (row >= 0 && listenFrame != Time.Frame)
            Answer();
        if (PlayerSettings.Version != shownVersion)
            Show();
    }

    private void Answer()
    {
        var action = (DriveAction)row;
        if (Input.WasPressed(Key.Escape))
        {
            Stop();
            backFrame = Time.Frame;
            Status.Text = $"{KeyNames.Of(action)} is unchanged";
            return;
        }

        string? problem;
        if (pad)
        {
            if (Input.FirstPressedButton() is not { } button)
                return;
            problem = DriveKeys.Rebind(action, button);
        }
        else
        {
            var key = Input.FirstPressedKey();
            if (key == Key.None)
                return;
            problem = DriveKeys.Rebind(action, key);
        }

        Stop();
        Status.Text = problem is null ? $"{KeyNames.Of(action)} is now on {Words(action, pad)}" : problem + ": not changed";
    }

    private void Stop()
    {
        if (row >= 0)
        {
            (pad ? PadCaps : KeyCaps)[row].Image = Cap;
            MenuFocus.Suspended = false;
        }
        row = -1;
    }

    private void Show()
    {
        shownVersion = PlayerSettings.Version;
        for (int i = 0; i < KeyWords.Length; i++)
        {
            KeyWords[i].Text = Words((DriveAction)i, gamepad: false);
            PadWords[i].Text = Words((DriveAction)i, gamepad: true);
        }
    }

    /// <summary>The bound key with the keys it keeps beside it, or the gamepad's trigger or stick and its button.</summary>
    public string Words(DriveAction action, bool gamepad) => Words(DriveKeys, action, gamepad);

    public static string Words(DriveKeys keys, DriveAction action, bool gamepad)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (gamepad)
        {
            string? axis = action switch
            {
                DriveAction.Accelerate => "RT",
                DriveAction.Brake => "LT",
                DriveAction.SteerLeft => "Stick left",
                DriveAction.SteerRight => "Stick right",
                _ => null,
            };
            string? button = keys.ButtonOf(action) is { } b ? KeyNames.Of(b) : null;
            return (axis, button) switch
            {
                (null, null) => "-",
                (null, _) => button!,
                (_, null) => axis!,
                _ => $"{axis} / {button}",
            };
        }

        string words = KeyNames.Of(keys.KeyOf(action));
        foreach (var also in keys.FixedKeysOf(action))
        {
            if (also != keys.KeyOf(action))
                words += " / " + KeyNames.Of(also);
        }

        return words;
    }
}

/// <summary>One cap of the Controls page: its press starts the wait for its action's key or button.</summary>
public sealed class BindingCap : Behaviour
{
    public ControlsPage Page = null!;
    public int Row;
    public bool Gamepad;

    public void Press() => Page.Listen(Row, Gamepad);
}
