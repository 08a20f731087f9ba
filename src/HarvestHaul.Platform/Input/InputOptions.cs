namespace HarvestHaul.Platform.Input;

/// <summary>The player's input settings, read by whatever turns the devices into play.</summary>
public sealed class InputOptions
{
    public const float DefaultDeadZone = 0.15f;

    /// <summary>How far the mouse's tilt steering turns for the same travel, 0.1..5 (1 as is).</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Share of the stick's travel, 0..0.9, that counts as centred.</summary>
    public float GamepadDeadZone { get; set; } = DefaultDeadZone;

    /// <summary>The stick steers the other way round.</summary>
    public bool InvertGamepadSteering { get; set; }

    /// <summary>A stick axis with the dead zone cut out and the rest stretched back to the full -1..1.</summary>
    public float DeadZoned(float axis)
    {
        float zone = Math.Clamp(GamepadDeadZone, 0f, 0.9f);
        float size = Math.Abs(axis);
        if (!(size > zone))
            return 0f;
        return Math.Sign(axis) * Math.Min(1f, (size - zone) / (1f - zone));
    }

    /// <summary>The stick's steering, -1..1: dead zone, then the player's direction.</summary>
    public float Steering(float stickX)
    {
        float s = DeadZoned(stickX);
        return InvertGamepadSteering ? -s : s;
    }

    /// <summary>Where a player with these settings holds the stick to steer by <paramref name="steering"/>: the inverse of <see cref="Steering"/>.</summary>
    public float StickFor(float steering)
    {
        float s = Math.Clamp(InvertGamepadSteering ? -steering : steering, -1f, 1f);
        if (s == 0f)
            return 0f;
        float zone = Math.Clamp(GamepadDeadZone, 0f, 0.9f);
        return Math.Sign(s) * (zone + (Math.Abs(s) * (1f - zone)));
    }

    /// <summary>The simulated tilt from the mouse: its offset from the window's centre over half the width, times the sensitivity.</summary>
    public float MouseTilt(float pointerX, int width)
    {
        float half = Math.Max(1, width) * 0.5f;
        float sensitivity = Math.Clamp(MouseSensitivity, 0.1f, 5f);
        return Math.Clamp((pointerX - half) / half * sensitivity, -1f, 1f);
    }
}
