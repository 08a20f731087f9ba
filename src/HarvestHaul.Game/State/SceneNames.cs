namespace HarvestHaul.Game.State;

/// <summary>The scenes the game loads by name.</summary>
public static class SceneNames
{
    /// <summary>The first scene of the build list; never loaded by name.</summary>
    public const string Boot = "Boot";

    public const string MainMenu = "MainMenu";

    /// <summary>Driving levels 1..10.</summary>
    public const string Truck = "Truck";

    /// <summary>Driving levels 11..20.</summary>
    public const string Truck1 = "Truck 1";

    public const string Loading = "Loading";

    /// <summary>The cargo family's title screen, reached from the main menu's environment choice.</summary>
    public const string CargoTitle = "CargoTitle";

    public const string Levels = "Levels";
    public const string LevelComplete = "LevelComplete";
    public const string GameOver = "GameOver";

    /// <summary>The scene of each cargo level, 1..10; the numbers skip 5.</summary>
    private static readonly string[] CargoScenes =
        ["fesk3", "fesk4", "fesk6", "fesk7", "fesk8", "fesk9", "fesk10", "fesk11", "fesk12", "fesk13"];

    public static IReadOnlyList<string> Cargo => CargoScenes;

    public static string CargoLevel(int level) =>
        level is >= 1 and <= 10 ? CargoScenes[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "cargo levels run from 1 to 10");

    /// <summary>The driving scene of level 1..20.</summary>
    public static string DrivingLevel(int level) => level switch
    {
        >= 1 and <= 10 => Truck,
        >= 11 and <= 20 => Truck1,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "driving levels run from 1 to 20"),
    };
}
