namespace Edgewise.Engine.Services.Ads;

enum AdUnitPhase { Empty, Loading, Ready, Showing }

/// <summary>One unit the local network serves: what it is, where its load stands, and since when.</summary>
sealed class AdUnit(AdFormat format)
{
    public AdFormat Format { get; } = format;
    public AdUnitPhase Phase { get; set; }
    /// <summary>When a running load finishes, or when a banner that failed asks again.</summary>
    public double DueAt { get; set; }
    public double ReadySince { get; set; }
}
