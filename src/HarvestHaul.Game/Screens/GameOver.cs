using HarvestHaul.Game.State;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Screens;

/// <summary>The cargo game-over screen: back to the main menu, or the lost level again, found from "Level".</summary>
public sealed class GameOver : Behaviour
{
    public Rect GameOverPanel;
    public GuiStyle GameOverPanelS = GuiStyle.Empty;
    public Rect Background;
    public GuiStyle BackgroundS = GuiStyle.Empty;
    public Rect RestartR;
    public GuiStyle RestartS = GuiStyle.Empty;
    public Rect MainMenuR;
    public GuiStyle MainMenuS = GuiStyle.Empty;
    private readonly float native_width = 1280f;
    private readonly float native_height = 800f;

    protected override void OnInterfacePass(Gui gui)
    {
        // The help lies over this screen: it steps aside, for it would be drawn over the card.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        ScaledLayout.Apply(gui, native_width, native_height);
        // The background goes first and the panel over it, though the panel is declared first.
        gui.Box(Background, "", BackgroundS);
        gui.Box(GameOverPanel, "", GameOverPanelS);
        if (gui.Button(MainMenuR, "", MainMenuS, ButtonRole.Back))
            Scenes.Load(SceneNames.MainMenu);
        if (gui.Button(RestartR, "", RestartS, ButtonRole.Main))
            Restart();
    }

    // A "Level" outside 1..10 (0 on a fresh record, 12 left by the driving levels) restarts nothing.
    private void Restart()
    {
        for (int k = 1; k <= 10; k++)
        {
            if (Store.Get(ProgressKeys.Level) == k)
            {
                Scenes.Load(SceneNames.CargoLevel(k));
                Time.TimeScale = 1f;
            }
        }
    }
}
