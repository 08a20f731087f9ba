namespace HarvestHaul.Game.Content.Levels;

/// <summary>The twenty level layouts, read and checked once at start-up from the level folder.</summary>
public sealed class LevelCatalog
{
    public const string SnowPrefix = "snow";
    public const string JunglePrefix = "jungle";

    private LevelCatalog(LevelLayout[] snow, LevelLayout[] jungle)
    {
        Snow = snow;
        Jungle = jungle;
    }

    /// <summary>Levels 1..10 (scene "Truck"), by place.</summary>
    public IReadOnlyList<LevelLayout> Snow { get; }

    /// <summary>Levels 11..20 (scene "Truck 1"), by place.</summary>
    public IReadOnlyList<LevelLayout> Jungle { get; }

    /// <summary>Where the level files ship: beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    public static string FileName(string prefix, int place) => $"{prefix}-{place:00}.json";

    /// <summary>Reads all twenty files; throws <see cref="LevelFileException"/> for the first bad or missing one.</summary>
    public static LevelCatalog Load(string directory)
    {
        if (!Directory.Exists(directory))
            throw new LevelFileException($"level folder {directory} does not exist");
        return new LevelCatalog(LoadSet(directory, SnowPrefix), LoadSet(directory, JunglePrefix));
    }

    private static LevelLayout[] LoadSet(string directory, string prefix)
    {
        var set = new LevelLayout[10];
        for (int place = 1; place <= 10; place++)
        {
            string path = Path.Combine(directory, FileName(prefix, place));
            if (!File.Exists(path) && !Directory.Exists(path))
                throw new LevelFileException($"level file {path} is missing");
            set[place - 1] = LevelFile.Load(path, place);
        }

        return set;
    }
}
