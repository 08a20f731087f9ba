using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Menu;

/// <summary>Fills a bar over a fixed time, from the moment its panel is shown.</summary>
public sealed class LoadingBar : Behaviour
{
    public UiImage Fill = null!;
    public float Duration = MenuManager.LoadingWait;
    private float elapsed;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        if (Fill is not null)
            Fill.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        Fill.FillAmount = Duration > 0f ? elapsed / Duration : 1f;
    }
}
