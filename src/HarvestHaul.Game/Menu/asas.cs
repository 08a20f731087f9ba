using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Menu;

/// <summary>Watches the window's focus: losing it clears "Next"; regaining it writes a line to the log.</summary>
public sealed class asas : Behaviour
{
    protected override void OnFocusChanged(bool pauseStatus)
    {
        if (pauseStatus)
            Log.Write("something");
        else
            Store.Set(ProgressKeys.Next, 0);
    }
}
