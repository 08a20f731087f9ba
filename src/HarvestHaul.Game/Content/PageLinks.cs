namespace HarvestHaul.Game.Content;

/// <summary>The outside pages the main menu opens; they come from the settings.</summary>
public sealed record PageLinks(string RateUs, string MoreGames, string PoliceGame, string ConstructionGame, string PrivacyPolicy);
