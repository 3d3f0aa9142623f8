/*
 * Pairs a name with a text or a number; the constructor used leaves the other value null, which is
 * how AnalyticsServiceBase tells them apart.
 */
namespace Rampline.Platform.Analytics;

/// <summary>One event parameter: a text or a number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Number = value;
    }

    public string Name { get; }
    public string? Text { get; }
    public double? Number { get; }
}
