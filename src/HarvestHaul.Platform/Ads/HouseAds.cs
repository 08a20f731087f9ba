namespace HarvestHaul.Platform.Ads;

/// <summary>
/// The built-in advertising: house placeholders drawn by the renderer (small banners in the named
/// corners, a full-screen interstitial that closes on a click, Esc, or after a few seconds), and
/// every call reported for the trace.
/// </summary>
public sealed class HouseAds : IAdvertising, IAdvertsShown
{
    public const float InterstitialSeconds = 3f;
    private readonly bool[] banners = new bool[4];
    private readonly bool[] rects = new bool[4];

    public HouseAds(bool placeholdersShown = true) => PlaceholdersShown = placeholdersShown;

    /// <summary>A setting: when off, calls are still traced but nothing is shown.</summary>
    public bool PlaceholdersShown { get; set; }

    /// <summary>Raised with the call's trace name: "hide-all", "banner top-left", "rect bottom-right", "interstitial".</summary>
    public event Action<string>? Called;

    public bool InterstitialOpen => interstitialLeft > 0f;
    public float InterstitialSecondsLeft => interstitialLeft;
    private float interstitialLeft;

    public bool IsBannerShown(AdCorner corner) => PlaceholdersShown && banners[(int)corner];
    public bool IsRectShown(AdCorner corner) => PlaceholdersShown && rects[(int)corner];

    public void HideAllBanners()
    {
        Array.Clear(banners);
        Array.Clear(rects);
        Called?.Invoke("hide-all");
    }

    public void ShowBannerTopLeft() => Show(banners, AdCorner.TopLeft, "banner top-left");
    public void ShowBannerTopRight() => Show(banners, AdCorner.TopRight, "banner top-right");
    public void ShowRectBannerBottomLeft() => Show(rects, AdCorner.BottomLeft, "rect bottom-left");
    public void ShowRectBannerBottomRight() => Show(rects, AdCorner.BottomRight, "rect bottom-right");

    public void ShowInterstitial()
    {
        if (PlaceholdersShown)
            interstitialLeft = InterstitialSeconds;
        Called?.Invoke("interstitial");
    }

    public void CloseInterstitial() => interstitialLeft = 0f;

    /// <summary>Counts the interstitial down in real seconds: an advert does not follow the game's time scale.</summary>
    public void Update(float realSeconds)
    {
        if (interstitialLeft > 0f)
            interstitialLeft = Math.Max(0f, interstitialLeft - realSeconds);
    }

    private void Show(bool[] set, AdCorner corner, string name)
    {
        set[(int)corner] = true;
        Called?.Invoke(name);
    }
}
