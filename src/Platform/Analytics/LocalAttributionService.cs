/*
 * Records each ad-revenue report twice: the object itself in a list that callers can read back,
 * and a JSON form appended to the log.
 */
using System.Text.Json.Nodes;
using Rampline.Platform.Services;

namespace Rampline.Platform.Analytics;

/// <summary>Ad-revenue reports as JSON lines (and in memory, for tests).</summary>
public sealed class LocalAttributionService(JsonLinesLog log) : IAttributionService
{
    private readonly List<AdRevenueReport> reports = [];

    public JsonLinesLog Sink { get; } = log;
    public IReadOnlyList<AdRevenueReport> Reports => reports;

    public void LogAdRevenue(AdRevenueReport report)
    {
        // Added before the log is written, so the report is in Reports even if the append throws.
        reports.Add(report);
        var extra = new JsonObject();
        foreach (var (k, v) in report.AdditionalParameters) extra[k] = v;
        // Any network kind other than Mediation is written as "second_network", so a new enum
        // value needs its own case here.
        Sink.Append(new JsonObject
        {
            ["kind"] = "ad_revenue",
            ["monetization_network"] = report.MonetizationNetwork,
            ["mediation_network"] = report.MediationNetwork == MediationNetworkKind.Mediation ? "mediation" : "second_network",
            ["revenue"] = report.Revenue,
            ["currency"] = report.Currency,
            ["parameters"] = extra,
        });
    }
}
