using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Game.Menu;

/// <summary>Runs the boot scene: menu quality, "Next" cleared, normal time, and the main menu after the 7 s splash.</summary>
public sealed class mains : Behaviour
{
    /// <summary>The two waits of the splash, 2 s and then 5 s of game time.</summary>
    public const float FirstWait = 2f;
    public const float SecondWait = 5f;

    protected override void OnStarted()
    {
        App.SetQualityLevel(QualityPresets.Menu);
        Store.Set(ProgressKeys.Next, 0);
        Time.TimeScale = 1f;
        StartSequence(main());
    }

    private IEnumerator<Wait> main()
    {
        yield return Wait.ForSeconds(FirstWait);
        yield return Wait.ForSeconds(SecondWait);
        Scenes.Load(SceneNames.MainMenu);
    }
}
