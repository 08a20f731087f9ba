using HarvestHaul.Game.State;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Screens;

/// <summary>
/// The cargo level select: level 1 is always open, level k when the key of level k - 1 holds exactly 1,
/// read afresh on every pass; a closed level shows its lock picture instead of its button.
/// </summary>
public sealed class Levels : Behaviour
{
    private readonly float native_width = 1280f;
    private readonly float native_height = 800f;
    public Rect Lev1;
    public GuiStyle Lev1S = GuiStyle.Empty;
    public Rect Lev2;
    public GuiStyle Lev2S = GuiStyle.Empty;
    public Rect BackR;
    public GuiStyle BackS = GuiStyle.Empty;
    public Rect BackBR;
    public GuiStyle BackBS = GuiStyle.Empty;
    public Rect Lev3;
    public GuiStyle Lev3S = GuiStyle.Empty;
    public Rect Lev4;
    public GuiStyle Lev4S = GuiStyle.Empty;
    public Rect Lev5;
    public GuiStyle Lev5S = GuiStyle.Empty;
    public Rect Lev6;
    public GuiStyle Lev6S = GuiStyle.Empty;
    public Rect Lev7;
    public GuiStyle Lev7S = GuiStyle.Empty;
    public Rect Lev8;
    public GuiStyle Lev8S = GuiStyle.Empty;
    public Rect Lev9;
    public GuiStyle Lev9S = GuiStyle.Empty;
    public Rect Lev10;
    public GuiStyle Lev10S = GuiStyle.Empty;
    public Rect Lock2;
    public GuiStyle Lock2S = GuiStyle.Empty;
    public Rect Lock3;
    public GuiStyle Lock3S = GuiStyle.Empty;
    public Rect Lock4;
    public GuiStyle Lock4S = GuiStyle.Empty;
    public Rect Lock5;
    public GuiStyle Lock5S = GuiStyle.Empty;
    public Rect Lock6;
    public GuiStyle Lock6S = GuiStyle.Empty;
    public Rect Lock7;
    public GuiStyle Lock7S = GuiStyle.Empty;
    public Rect Lock8;
    public GuiStyle Lock8S = GuiStyle.Empty;
    public Rect Lock9;
    public GuiStyle Lock9S = GuiStyle.Empty;
    public Rect Lock10;
    public GuiStyle Lock10S = GuiStyle.Empty;
    private int newest = 1;

    protected override void OnInterfacePass(Gui gui)
    {
        // The help lies over this screen: it steps aside, for it would be drawn over the card.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        ScaledLayout.Apply(gui, native_width, native_height);
        gui.Box(BackR, "", BackS);
        // Esc and B do what the back button does; focus starts on the newest open level.
        if (gui.Button(BackBR, "", BackBS, ButtonRole.Back))
            Back();
        newest = NewestOpen();
        if (gui.Button(Lev1, "", Lev1S, newest == 1 ? ButtonRole.Main : ButtonRole.Plain))
            Open(1);
        Level(gui, 2, Lev2, Lev2S, Lock2, Lock2S);
        Level(gui, 3, Lev3, Lev3S, Lock3, Lock3S);
        Level(gui, 4, Lev4, Lev4S, Lock4, Lock4S);
        Level(gui, 5, Lev5, Lev5S, Lock5, Lock5S);
        Level(gui, 6, Lev6, Lev6S, Lock6, Lock6S);
        Level(gui, 7, Lev7, Lev7S, Lock7, Lock7S);
        Level(gui, 8, Lev8, Lev8S, Lock8, Lock8S);
        Level(gui, 9, Lev9, Lev9S, Lock9, Lock9S);
        Level(gui, 10, Lev10, Lev10S, Lock10, Lock10S);
    }

    // Each level looks at its own key, not at a chain: only exactly 1 opens it.
    private void Level(Gui gui, int level, Rect button, GuiStyle style, Rect padlock, GuiStyle padlockStyle)
    {
        if (IsOpen(level))
        {
            if (gui.Button(button, "", style, newest == level ? ButtonRole.Main : ButtonRole.Plain))
                Open(level);
        }
        else
        {
            gui.Box(padlock, "", padlockStyle);
        }
    }

    private bool IsOpen(int level) => level == 1 || Store.Get(ProgressKeys.Unlock(level - 1)) == 1;

    private int NewestOpen()
    {
        for (int level = 10; level > 1; level--)
        {
            if (IsOpen(level))
                return level;
        }

        return 1;
    }

    private void Open(int level)
    {
        Scenes.Load(SceneNames.CargoLevel(level));
        Time.TimeScale = 1f;
    }

    // The time scale is not touched on the way back.
    private void Back() => Scenes.Load(SceneNames.MainMenu);
}
