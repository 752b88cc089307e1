using System.Numerics;

namespace Edgewise.Engine.Services.Ads;

public enum AdFormat { Interstitial = 0, Rewarded = 1, Banner = 2, MediumRectangle = 3 }

/// <summary>Whether the consent dialog applies to this user, as the network's configuration reports it.</summary>
public enum AdConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

public enum AdBannerEdge { Top = 0, Bottom = 1 }

/// <summary>What the network reports about an ad it showed or paid for.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, string Placement, double Revenue);

/// <summary>The network's answer to its start-up.</summary>
public sealed record AdNetworkConfiguration(string CountryCode, AdConsentDialogState ConsentDialogState);

/// <summary>The error codes the local network reports with a failed load or display.</summary>
public static class AdErrorCode
{
    public const int NoFill = 204;
    public const int UnknownUnit = 404;
    public const int NotReady = 409;
    public const int ForcedFailure = 500;
    public const int DisplayFailed = 503;
}

/// <summary>The colours of the house ads.</summary>
static class HouseAdColors
{
    public static readonly Vector4 Night = new(0.04f, 0.05f, 0.12f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Vector4 Steel = new(0.86f, 0.9f, 0.96f, 1f);
    public static readonly Vector4 Go = new(0.22f, 0.8f, 0.42f, 1f);
    public static readonly Vector4 Ember = new(0.93f, 0.3f, 0.25f, 1f);
    public static readonly Vector4 Sky = new(0.33f, 0.72f, 0.98f, 1f);
    public static readonly Vector4 Ink = new(0.02f, 0.03f, 0.08f, 1f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Dim = new(1f, 1f, 1f, 0.6f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
}
