namespace HarvestHaul.Game.State;

/// <summary>The physics layers the game uses, by what lies on them.</summary>
public static class Layers
{
    /// <summary>The river: the truck's wheels find no ground on it, so the truck sinks in.</summary>
    public const int Water = 4;

    /// <summary>The terrain: a piece of the load that touches it is lost.</summary>
    public const int Terrain = 12;
}
