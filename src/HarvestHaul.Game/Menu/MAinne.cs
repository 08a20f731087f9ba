using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Menu;

/// <summary>Clears "Next" when its object starts. Never placed in the main menu, which reads it.</summary>
public sealed class MAinne : Behaviour
{
    protected override void OnStarted() => Store.Set(ProgressKeys.Next, 0);
}
