namespace HarvestHaul.Game.State;

/// <summary>The tags the game's objects carry, by what they mark.</summary>
public static class Tags
{
    /// <summary>The truck's body: what catches a falling bird as a vehicle.</summary>
    public const string Player = "Player";

    /// <summary>The truck's collider parts: what the parking zone waits for.</summary>
    public const string Tractor = "tractor";
}
