using HarvestHaul.Platform.Objects;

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
