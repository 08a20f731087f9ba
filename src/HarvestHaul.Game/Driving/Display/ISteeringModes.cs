namespace HarvestHaul.Game.Driving.Display;

/// <summary>The level controller that the on-screen driving controls take the steering mode from.</summary>
public interface ISteeringModes
{
    /// <summary>0 the wheel, 1 the arrow buttons, 2 tilt.</summary>
    int SteeringMode { get; }
}
