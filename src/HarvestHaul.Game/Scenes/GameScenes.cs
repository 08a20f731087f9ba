using HarvestHaul.Game.Content;
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>The build list: the boot scene first, then every scene the game loads by name.</summary>
public static class GameScenes
{
    /// <summary>The build list over the level layouts the caller has read.</summary>
    public static SceneBuildList Create(GameArt art, PageLinks links, Content.Levels.LevelCatalog levels)
    {
        // One mesh cache for the run, shared by every scene the list builds.
        var models = new Content.Models.Models();
        var driving = new DrivingContent(levels, models);
        var cargo = new CargoContent(levels.Cargo);
        var cargoArt = new CargoScreenArt();
        var list = new SceneBuildList()
            .Share(models)
            .Add(SceneNames.Boot, scene => BootScene.Build(scene, art))
            .Add(SceneNames.MainMenu, scene => MainMenuScene.Build(scene, art, links))
            .Add(SceneNames.Truck, scene => DrivingScene.Build(scene, Content.Terrain.FarmKind.Snow, driving, art))
            .Add(SceneNames.Truck1, scene => DrivingScene.Build(scene, Content.Terrain.FarmKind.Jungle, driving, art))
            .Add(SceneNames.Loading, scene => LoadingScene.Build(scene, art))
            .Add(SceneNames.CargoTitle, scene => CargoScreens.BuildTitle(scene, cargoArt, art))
            .Add(SceneNames.Levels, scene => WithHelp(scene, art, () => CargoScreens.BuildLevels(scene, cargoArt)))
            .Add(SceneNames.LevelComplete, scene => WithHelp(scene, art, () => EndScreen(scene, () => CargoScreens.BuildLevelComplete(scene, cargoArt), SoundCue.Success)))
            .Add(SceneNames.GameOver, scene => WithHelp(scene, art, () => EndScreen(scene, () => CargoScreens.BuildGameOver(scene, cargoArt), SoundCue.Failure)));
        for (int level = 1; level <= 10; level++)
        {
            int k = level;
            list.Add(SceneNames.CargoLevel(k), scene => CargoLevel(scene, k, cargo, art));
        }

        return list;
    }

    /// <summary>F1 shows the bindings over a screen that has no Options of its own.</summary>
    private static void WithHelp(Scene scene, GameArt art, Action build)
    {
        build();
        OptionsPanels.Build(scene, art, new Menu.Options.OptionsScreen(), new Menu.Options.HelpOverlay());
    }

    /// <summary>Every scene watches the window's focus.</summary>
    private static void WithFocusWatch(Scene scene) => scene.CreateObject("FocusWatch").AddComponent<asas>();

    /// <summary>Scenes outside the main menu also clear "Next" when they come up.</summary>
    internal static void FrontEnd(Scene scene)
    {
        scene.Music = SceneMusic.Menu;
        WithFocusWatch(scene);
        scene.CreateObject("ClearNext").AddComponent<MAinne>();
    }

    /// <summary>A cargo level's end screen plays its jingle as it comes up.</summary>
    private static void EndScreen(Scene scene, Action build, SoundCue jingle)
    {
        build();
        scene.CreateObject("Jingle").AddComponent(new CueOnShow { Cue = jingle });
    }

    private static void CargoLevel(Scene scene, int level, CargoContent cargo, GameArt art)
    {
        scene.CreateObject("LevelMarker").AddComponent(MarkerFor(level));
        FrontEnd(scene);
        CargoScene.Build(scene, level, cargo, art);
        scene.Music = SceneMusic.Level;
        scene.Ambience = SceneAmbience.Countryside;
    }

    public static LevelMarker MarkerFor(int level) => level switch
    {
        1 => new LevelMarker1(),
        2 => new LevelMarker2(),
        3 => new LevelMarker3(),
        4 => new LevelMarker4(),
        5 => new LevelMarker5(),
        6 => new LevelMarker6(),
        7 => new LevelMarker7(),
        8 => new LevelMarker8(),
        9 => new LevelMarker9(),
        10 => new LevelMarker10(),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "cargo levels run from 1 to 10"),
    };

}
