using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Screens;

/// <summary>The loading screen between a driving level and the menu: a caption for a few seconds, then "MainMenu".</summary>
public sealed class Loading : Behaviour
{
    public Rect LoadingR;
    public GuiStyle LoadingS = GuiStyle.Empty;
    public Rect LoadingBackR;
    public GuiStyle LoadingBackS = GuiStyle.Empty;
    private readonly float native_width = 1280f;
    private readonly float native_height = 800f;

    /// <summary>Seconds of game time left before the menu is loaded.</summary>
    public float timer = 8f;

    public const string Caption = "Loading....";

    protected override void OnStarted() => App.SetQualityLevel(QualityPresets.Menu);

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        if (timer < 0f)
            Scenes.Load(SceneNames.MainMenu);
    }

    protected override void OnInterfacePass(Gui gui)
    {
        ScaledLayout.Apply(gui, native_width, native_height);
        gui.Box(LoadingBackR, "", LoadingBackS);
        gui.Box(LoadingR, Caption, LoadingS);
    }
}
