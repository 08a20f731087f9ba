namespace HarvestHaul.Platform.Ads;

/// <summary>What the house adverts show now, for the painter: it reads and never places or closes one.</summary>
public interface IAdvertsShown
{
    bool PlaceholdersShown { get; }
    bool InterstitialOpen { get; }
    float InterstitialSecondsLeft { get; }
    bool IsBannerShown(AdCorner corner);
    bool IsRectShown(AdCorner corner);
}
