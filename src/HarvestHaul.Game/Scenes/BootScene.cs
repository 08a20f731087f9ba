/*
 * Lays out the splash and adds the behaviours that run it after Build returns. mains waits out the
 * splash and loads the main menu, while SplashProgress fills the bar from its own count of game
 * time. The two share only the wait constants in mains, so the bar does not trigger the load.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Menu;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Scenes;

/// <summary>The first scene: the splash over the painted farm, and mains counting down to the menu.</summary>
public static class BootScene
{
    public static void Build(Scene scene, GameArt art)
    {
        scene.Music = SceneMusic.Menu;
        scene.CreateObject("Backdrop").AddComponent(new Backdrop { Theme = BackdropTheme.Farm, DriftSpeed = 0.6f });
        scene.CreateObject("mains").AddComponent<mains>();
        scene.CreateObject("FocusWatch").AddComponent<asas>();

        var splash = UiBuilder.Element(scene, "Splash", null, UiRect.Fill());
        UiBuilder.Text(scene, "Title", splash, UiBuilder.At(0.5f, 0.3f, 0f, 0f, 1100f, 150f), "Harvest Haul", 132f, Palette.Cream);
        UiBuilder.Text(scene, "Tagline", splash, UiBuilder.At(0.5f, 0.3f, 0f, 110f, 1000f, 50f), "Deliver the harvest. Keep the load.", 40f, Palette.Ink);
        var track = UiBuilder.Image(scene, "SplashBar", splash, UiBuilder.At(0.5f, 0.86f, 0f, 0f, 640f, 32f), art.BarTrack);
        var fill = UiBuilder.Image(scene, "SplashBarFill", track.Object, UiRect.Fill(4f), art.BarFill);
        fill.FillAmount = 0f;
        // Anchored at the same 0.5, 0.86 as the bar, so moving one means moving both.
        UiBuilder.Text(scene, "SplashHint", splash, UiBuilder.At(0.5f, 0.86f, 0f, -44f, 640f, 36f), "Warming up the tractor...", 28f, Palette.Cream);
        // Duration keeps its default, 2 s + 5 s, so 3.5 s in the bar stands at 0.5.
        scene.CreateObject("SplashProgress").AddComponent(new SplashProgress { Fill = fill });
    }
}
