namespace HarvestHaul.Game.State;

/// <summary>
/// The class-wide level flags: plain values shared by every component of the running program,
/// never kept on disk, surviving scene loads. Each belongs to the component class whose name it
/// carries (Parking.LevelDone, Luggage.Over, destroyer.RemBox, BOxpla.Play); those classes read
/// and write them here, and only the components that own a level reset them.
/// </summary>
public static class LevelFlags
{
    /// <summary>Parking.LevelDone: the vehicle has reached the goal zone in the current driving level.</summary>
    public static bool LevelDone;

    /// <summary>Luggage.Over: the current driving level has failed.</summary>
    public static bool Over;

    /// <summary>destroyer.RemBox: cargo pieces still counted in the current cargo level.</summary>
    public static int RemBox;

    /// <summary>BOxpla.Play: the vehicle has entered the gate's volume; the gate is to open.</summary>
    public static bool Play;

    /// <summary>The values at program start; for tests that run several programs' worth of play in one process.</summary>
    public static void ResetForNewProgram()
    {
        LevelDone = false;
        Over = false;
        RemBox = 0;
        Play = false;
    }
}
