namespace Rampline.Platform.Analytics;

/// <summary>The ad-revenue attribution service.</summary>
public interface IAttributionService
{
    void LogAdRevenue(AdRevenueReport report);
}
