namespace HarvestHaul.Platform.Ads;

public enum AdCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>The advertising calls the game makes. Each returns at once, whether or not an advert is ready.</summary>
public interface IAdvertising
{
    void HideAllBanners();
    void ShowBannerTopLeft();
    void ShowBannerTopRight();
    void ShowRectBannerBottomLeft();
    void ShowRectBannerBottomRight();
    void ShowInterstitial();

    /// <summary>Whether an interstitial covers the window now: while it does, the game's own keys wait.</summary>
    bool InterstitialOpen { get; }
}
