namespace HarvestHaul.Game.Content.Levels;

/// <summary>The twenty driving layouts and the ten cargo levels, read and checked once at start-up from the level folder.</summary>
public sealed class LevelCatalog
{
    public const string SnowPrefix = "snow";
    public const string JunglePrefix = "jungle";
    public const string CargoPrefix = "cargo";

    private LevelCatalog(LevelLayout[] snow, LevelLayout[] jungle, CargoLayout[] cargo)
    {
        Snow = snow;
        Jungle = jungle;
        Cargo = cargo;
    }

    /// <summary>Levels 1..10 (scene "Truck"), by place.</summary>
    public IReadOnlyList<LevelLayout> Snow { get; }

    /// <summary>Levels 11..20 (scene "Truck 1"), by place.</summary>
    public IReadOnlyList<LevelLayout> Jungle { get; }

    /// <summary>Cargo levels 1..10 ("fesk3".."fesk13"), by number.</summary>
    public IReadOnlyList<CargoLayout> Cargo { get; }

    /// <summary>Where the level files ship: beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    public static string FileName(string prefix, int place) => $"{prefix}-{place:00}.json";

    /// <summary>Reads all twenty files; throws <see cref="LevelFileException"/> for the first bad or missing one.</summary>
    public static LevelCatalog Load(string directory)
    {
        if (!Directory.Exists(directory))
            throw new LevelFileException($"level folder {directory} does not exist");
        var cargo = new CargoLayout[10];
        for (int level = 1; level <= 10; level++)
            cargo[level - 1] = CargoLevelFile.Load(Existing(directory, CargoPrefix, level), level);
        return new LevelCatalog(LoadSet(directory, SnowPrefix), LoadSet(directory, JunglePrefix), cargo);
    }

    private static LevelLayout[] LoadSet(string directory, string prefix)
    {
        var set = new LevelLayout[10];
        for (int place = 1; place <= 10; place++)
            set[place - 1] = LevelFile.Load(Existing(directory, prefix, place), place);

        return set;
    }

    private static string Existing(string directory, string prefix, int place)
    {
        string path = Path.Combine(directory, FileName(prefix, place));
        if (!File.Exists(path) && !Directory.Exists(path))
            throw new LevelFileException($"level file {path} is missing");
        return path;
    }
}
