using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests.Game;

/// <summary>The game's own build list in a test world.</summary>
internal static class GameFixture
{
    public static readonly PageLinks Links = new(
        "https://example.com/rate", "https://example.com/more", "https://example.com/police", "https://example.com/construction", "https://example.com/privacy");

    public static TestWorld Start(string? scene = null, ProgressStore? store = null) =>
        new(GameScenes.Create(new GameArt(), Links, Levels()), store, scene);

    /// <summary>The shipped level layouts, read afresh as the program reads them.</summary>
    public static LevelCatalog Levels() => LevelCatalog.Load(LevelCatalog.DefaultDirectory);

    public static ProgressStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = new ProgressStore(null, _ => { });
        foreach (var (key, value) in values)
            store.Set(key, value);
        return store;
    }
}
