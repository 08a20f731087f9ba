using HarvestHaul.Platform.Storage;

namespace HarvestHaul;

/// <summary>Who the program is: the folder its files live in and the pages its menu links to.</summary>
internal static class GameIdentity
{
    /// <summary>The folder under the data, config and state homes, and the log file's name.</summary>
    public const string AppFolder = "harvest-haul";

    /// <summary>The settings before the player's file is read: the page addresses the menu opens.</summary>
    public static Settings DefaultSettings() => new()
    {
        RateUsUrl = "https://example.com/harvest-haul/rate",
        MoreGamesUrl = "https://example.com/harvest-haul/more-games",
        CrossPromoOneUrl = "https://example.com/harvest-haul/cross-promo-1",
        CrossPromoTwoUrl = "https://example.com/harvest-haul/cross-promo-2",
        PrivacyPolicyUrl = "https://example.com/harvest-haul/privacy",
    };
}
