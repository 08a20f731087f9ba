namespace HarvestHaul.Game.State;

/// <summary>The tags the game's objects carry, by what they mark.</summary>
public static class Tags
{
    /// <summary>The truck's body: what catches a falling bird as a vehicle.</summary>
    public const string Player = "Player";

    /// <summary>The truck's and the tractor's collider parts: what the parking and drop zones wait for.</summary>
    public const string Tractor = "tractor";

    /// <summary>The combine harvester: what a crop waits for.</summary>
    public const string Harvester = "Harvester";

    /// <summary>A cargo course's edges.</summary>
    public const string Boundaries = "Boundaries";
}
