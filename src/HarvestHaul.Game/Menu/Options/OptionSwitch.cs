using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>A setting that is on or off: one click flips it, and the switch's picture says which it is.</summary>
public sealed class OptionSwitch : Behaviour
{
    public Func<Settings, bool> Get = null!;
    public Action<Settings, bool> Set = null!;
    public UiButton Button = null!;
    public Sprite On = null!;
    public Sprite Off = null!;

    public void Flip()
    {
        bool now = !Get(PlayerSettings.Current);
        PlayerSettings.Change(s => Set(s, now));
    }

    protected override void OnFrame() => Button.Image = Get(PlayerSettings.Current) ? On : Off;
}
