namespace Edgewise.Engine.Services.Ads;

/// <summary>One showing of a full-screen house ad: its unit, placement and timings.</summary>
public sealed record HouseAdRun(AdFormat Format, string AdUnitId, string Placement, double DurationSeconds, double CloseButtonDelaySeconds);
