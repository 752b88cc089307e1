using Edgewise.Engine.Services.Ads;

namespace Edgewise.Game.Ads;

/// <summary>One revenue callback of the ad network, kept until analytics can take it.</summary>
public sealed record AdRevenueEventData(string adUnitId, AdInfo adInfo);
