namespace HarvestHaul.Platform.Automation;

/// <summary>What the autopilot wants from the controls this frame, as a gamepad would give it.</summary>
public readonly record struct AutopilotCommand(float Steer, float Drive, float Brake);

/// <summary>
/// A scene's driver for <c>drive-to-goal</c>: it only says how it would work the controls;
/// the script player feeds that in as gamepad input, the same path a player's input takes.
/// </summary>
public interface IAutopilot
{
    /// <summary>Begins a drive; false with a reason when the scene has no goal to drive to.</summary>
    bool Engage(out string reason);

    void Disengage();

    AutopilotCommand Command { get; }

    /// <summary>The goal has been reached.</summary>
    bool Arrived { get; }
}
