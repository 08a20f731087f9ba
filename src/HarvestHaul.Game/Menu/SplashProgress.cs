using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Menu;

/// <summary>Fills the splash's bar over the splash time, by game time since the scene started.</summary>
public sealed class SplashProgress : Behaviour
{
    public UiImage? Fill;
    public float Duration = mains.FirstWait + mains.SecondWait;
    private float elapsed;

    protected override void OnStarted() => Show();

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (Fill is not null)
            Fill.FillAmount = Duration > 0f ? elapsed / Duration : 1f;
    }
}
