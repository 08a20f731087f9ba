using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Marks a panel as an interstitial moment; it does nothing by itself.</summary>
public sealed class IntersAd : Behaviour;
