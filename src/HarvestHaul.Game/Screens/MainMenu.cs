using HarvestHaul.Game.Menu;
using HarvestHaul.Game.Menu.Options;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Screens;

/// <summary>
/// The cargo family's title screen: every way forward leads to the level select; the settings button
/// opens a sub-panel with the two steering choices, which stay on screen for the rest of its life.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public Rect Play;
    public GuiStyle PlayS = GuiStyle.Empty;
    public Rect Panel;
    public GuiStyle PanelS = GuiStyle.Empty;
    public Rect SettingsPanel;

    /// <summary>The look of the settings sub-panel, despite its name.</summary>
    public GuiStyle SettingsR = GuiStyle.Empty;
    public Rect More;
    public GuiStyle MoreS = GuiStyle.Empty;
    public Rect RateUS;
    public GuiStyle RateUSS = GuiStyle.Empty;
    public Rect Settings;
    public GuiStyle SettingsS = GuiStyle.Empty;
    public Rect Exit;
    public GuiStyle ExitS = GuiStyle.Empty;
    public Rect Steering;
    public GuiStyle SteeringS = GuiStyle.Empty;
    public Rect touche;
    public GuiStyle toucheS = GuiStyle.Empty;
    public Rect BackR;
    public GuiStyle BackS = GuiStyle.Empty;

    /// <summary>The cog on the panel's corner, and the Options card it opens over this screen.</summary>
    public Rect OptionsButton;
    public GuiStyle OptionsButtonS = GuiStyle.Empty;
    public OptionsScreen? Options;
    private readonly float native_width = 1280f;
    private readonly float native_height = 800f;
    private bool once;

    /// <summary>True once the settings sub-panel has been opened.</summary>
    public bool SettingsOpen => once;

    protected override void OnStarted()
    {
        once = false;
        Store.Set(ProgressKeys.Next, 0);
    }

    protected override void OnInterfacePass(Gui gui)
    {
        // The options and the help lie over this screen: it steps aside, for it would be drawn over them.
        if (MenuOverlay.AnyShown(Object.Scene))
            return;
        ScaledLayout.Apply(gui, native_width, native_height);
        gui.Box(BackR, "", BackS);
        gui.Box(Panel, "", PanelS);

        // Drawn before the other buttons, so the two choices take a click where they overlap them.
        if (once)
        {
            gui.Box(SettingsPanel, "", SettingsR);
            if (gui.Button(Steering, "", SteeringS))
                Choose(1);
            if (gui.Button(touche, "", toucheS))
                Choose(2);
        }

        if (gui.Button(Settings, "", SettingsS))
            once = true;
        if (gui.Button(Play, "", PlayS, ButtonRole.Main))
            Scenes.Load(SceneNames.Levels);
        if (gui.Button(More, "", MoreS))
            Scenes.Load(SceneNames.Levels);
        if (gui.Button(RateUS, "", RateUSS))
            Scenes.Load(SceneNames.Levels);
        if (gui.Button(Exit, "", ExitS))
            App.Quit();
        if (Options is not null && gui.Button(OptionsButton, "", OptionsButtonS))
            Options.Open();
    }

    private void Choose(int steering)
    {
        Store.Set(ProgressKeys.Steering, steering);
        Scenes.Load(SceneNames.Levels);
    }
}
