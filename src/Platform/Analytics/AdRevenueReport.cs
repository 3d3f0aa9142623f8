namespace Rampline.Platform.Analytics;

/// <summary>One ad-revenue report to the attribution service.</summary>
public sealed record AdRevenueReport(
    string MonetizationNetwork,
    MediationNetworkKind MediationNetwork,
    double Revenue,
    string Currency,
    IReadOnlyDictionary<string, string> AdditionalParameters);
