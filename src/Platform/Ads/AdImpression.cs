namespace Rampline.Platform.Ads;

/// <summary>A paid impression reported by the mediation service.</summary>
public sealed record AdImpression(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
