namespace Rampline.Platform.Ads;

/// <summary>A paid event of the second ad network: the value in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
