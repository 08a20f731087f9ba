namespace HarvestHaul.Platform.Focus;

/// <summary>What a button is to keyboard and gamepad players: where focus starts, what Esc and B press.</summary>
[Flags]
public enum ButtonRole
{
    Plain = 0,

    /// <summary>Focus starts here when a screen or card comes up (PLAY, RESUME, NEXT).</summary>
    Main = 1,

    /// <summary>Esc and B press it: the way back, or the card's way out.</summary>
    Back = 2,
}
