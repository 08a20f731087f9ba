/*
 * Puts together a loading screen from a drifting farm backdrop, the common front-end objects and
 * one Loading component holding its rectangles and styles.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>The loading screen on the way from a driving level back to the menu.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene, GameArt art)
    {
        scene.Music = SceneMusic.Menu;
        scene.CreateObject("Backdrop").AddComponent(new Backdrop { Theme = BackdropTheme.Farm, DriftSpeed = 0.5f });
        GameScenes.FrontEnd(scene);
        // The caption is centred on the 1280 by 800 background: 380 + 520 / 2 = 640 and 340 + 120
        // / 2 = 400.
        scene.CreateObject("Loading").AddComponent(new Screens.Loading
        {
            LoadingBackR = new Rect(0f, 0f, 1280f, 800f),
            LoadingBackS = art.LoadingBackStyle,
            LoadingR = new Rect(380f, 340f, 520f, 120f),
            LoadingS = art.LoadingCaptionStyle,
        });
    }
}
