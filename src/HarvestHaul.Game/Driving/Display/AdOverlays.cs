using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Switches the adverts with its panel: the full set when shown, only the top-right banner when hidden.</summary>
public sealed class fail_ads : Behaviour
{
    protected override void OnEnabled()
    {
        Ads.HideAllBanners();
        Ads.ShowInterstitial();
        Ads.ShowBannerTopLeft();
        Ads.ShowBannerTopRight();
        Ads.ShowRectBannerBottomLeft();
    }

    protected override void OnDisabled()
    {
        Ads.HideAllBanners();
        Ads.ShowBannerTopRight();
    }
}

/// <summary>Takes <see cref="imm"/> down 2 s of game time after each time its own object comes up.</summary>
public sealed class ad : Behaviour
{
    public const float Delay = 2f;
    public SceneObject imm = null!;
    private PooledStep looa;
    private Action takeDown = null!;

    // The success step brings the overlay up on every frame: its wait comes from the pool.
    protected override void OnCreated() => takeDown = Looa;

    protected override void OnEnabled() => looa = StartDelayedStep(Delay, takeDown);

    // A wait ends without its step when the object goes down first.
    protected override void OnDisabled() => looa.Stop();

    private void Looa() => imm.SetActive(false);
}

/// <summary>Takes <see cref="imm"/> down 2 s of game time after its object first starts; once per object life.</summary>
public sealed class Loo : Behaviour
{
    public const float Delay = 2f;
    public SceneObject imm = null!;
    private Sequence? looa;

    protected override void OnStarted() => looa = StartSequence(Looa());

    protected override void OnDisabled() => looa?.Stop();

    private IEnumerator<Wait> Looa()
    {
        yield return Wait.ForSeconds(Delay);
        imm.SetActive(false);
    }
}

/// <summary>Marks a panel as an interstitial moment; it does nothing by itself.</summary>
public sealed class IntersAd : Behaviour;
