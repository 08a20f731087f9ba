using HarvestHaul.Game.State;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Screens;

/// <summary>The cargo level-complete screen: on to the level select, where the next level is now open, or to the main menu.</summary>
public sealed class levelcomp : Behaviour
{
    public Rect BackR;
    public GuiStyle BackS = GuiStyle.Empty;
    public Rect PanelR;
    public GuiStyle PanelS = GuiStyle.Empty;
    public Rect NextR;
    public GuiStyle NextS = GuiStyle.Empty;
    public Rect MainR;
    public GuiStyle MainS = GuiStyle.Empty;
    private readonly float native_width = 1280f;
    private readonly float native_height = 800f;

    protected override void OnInterfacePass(Gui gui)
    {
        // The help lies over this screen: it steps aside, for it would be drawn over the card.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        ScaledLayout.Apply(gui, native_width, native_height);
        gui.Box(BackR, "", BackS);
        gui.Box(PanelR, "", PanelS);
        if (gui.Button(NextR, "", NextS, ButtonRole.Main))
            Scenes.Load(SceneNames.Levels);
        if (gui.Button(MainR, "", MainS, ButtonRole.Back))
            Scenes.Load(SceneNames.MainMenu);
    }
}
