using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rampline.Engine.Logging;

namespace Rampline.Platform.Ads;

/// <summary>
/// The local ad stand-ins' settings: mode, fill per format, load delay, show failures and the test
/// revenue of each format. Read from an optional file "ads.json" in the data folder, then from the
/// environment (RAMPLINE_ADS = off | auto | manual, RAMPLINE_AD_FILL = always | never | 0..1).
/// </summary>
public sealed class AdStandInSettings
{
    public const string FileName = "ads.json";
    public const string ModeVariable = "RAMPLINE_ADS";
    public const string FillVariable = "RAMPLINE_AD_FILL";
    private const long MaxFileBytes = 64 * 1024;

    public AdMode Mode { get; set; } = AdMode.Manual;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadDelaySeconds { get; set; } = 0.5;

    /// <summary>Real seconds a full-screen ad stays up in <see cref="AdMode.Auto"/>.</summary>
    public double AutoShowSeconds { get; set; } = 1.0;

    /// <summary>Real seconds a rewarded test ad counts down before it grants the reward in <see cref="AdMode.Manual"/>.</summary>
    public double RewardCountdownSeconds { get; set; } = 5.0;

    public Dictionary<AdFormat, AdFill> Fill { get; } = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => AdFill.Always);

    /// <summary>Probability that showing a ready ad of a format fails.</summary>
    public Dictionary<AdFormat, double> ShowFailure { get; } = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => 0.0);

    /// <summary>Test revenue of one impression, in US dollars.</summary>
    public Dictionary<AdFormat, double> Revenue { get; } = new()
    {
        [AdFormat.Banner] = 0.0002,
        [AdFormat.MRec] = 0.0004,
        [AdFormat.Interstitial] = 0.004,
        [AdFormat.Rewarded] = 0.012,
        [AdFormat.AppOpen] = 0.003,
        [AdFormat.RewardedInterstitial] = 0.01,
    };

    /// <summary>
    /// Settings for one run: <paramref name="defaultMode"/>, then the file in <paramref name="dataDir"/>
    /// (if any), then the environment. Bad values are logged and skipped.
    /// </summary>
    public static AdStandInSettings Load(AdMode defaultMode, string? dataDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new AdStandInSettings { Mode = defaultMode };
        if (dataDir is not null)
        {
            var path = Path.Combine(dataDir, FileName);
            if (File.Exists(path)) s.ReadFile(path);
        }
        if (env(ModeVariable) is { Length: > 0 } mode)
        {
            if (ParseMode(mode) is { } m) s.Mode = m;
            else Log.Warning($"{ModeVariable}='{mode}' is not off, auto or manual; the ads stay {s.Mode.ToString().ToLowerInvariant()}");
        }
        if (env(FillVariable) is { Length: > 0 } fill)
        {
            if (AdFill.Parse(fill) is { } f) foreach (var k in s.Fill.Keys.ToList()) s.Fill[k] = f;
            else Log.Warning($"{FillVariable}='{fill}' is not always, never or a number from 0 to 1; ignored");
        }
        return s;
    }

    public static AdMode? ParseMode(string? text) => (text ?? "").Trim().ToLowerInvariant() switch
    {
        "off" => AdMode.Off,
        "auto" => AdMode.Auto,
        "manual" => AdMode.Manual,
        _ => null,
    };

    private void ReadFile(string path)
    {
        JsonObject? root;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) { Log.Error($"{path} is larger than {MaxFileBytes} bytes; ad settings ignored"); return; }
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
            _ = root?.Count; // reads every key now, so a key given twice is found here
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"cannot read the ad settings {path}: {ex.Message}; defaults used");
            return;
        }
        if (root is null) { Log.Error($"{path} must hold a JSON object; defaults used"); return; }
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "mode":
                    if (ParseMode(Text(value)) is { } m) Mode = m; else Bad(path, key);
                    break;
                case "loadDelay": Seconds(path, key, value, v => LoadDelaySeconds = v); break;
                case "autoShowSeconds": Seconds(path, key, value, v => AutoShowSeconds = v); break;
                case "rewardCountdown": Seconds(path, key, value, v => RewardCountdownSeconds = v); break;
                case "fill": PerFormat(path, key, value, (f, v) => { if (AdFill.Parse(Text(v)) is { } fill) { Fill[f] = fill; return true; } return false; }); break;
                case "showFailure": PerFormat(path, key, value, (f, v) => Number(v) is { } p && p is >= 0 and <= 1 && Set(ShowFailure, f, p)); break;
                case "revenue": PerFormat(path, key, value, (f, v) => Number(v) is { } r && r >= 0 && double.IsFinite(r) && Set(Revenue, f, r)); break;
                default: Log.Warning($"{path}: unknown setting '{key}' ignored"); break;
            }
        }
    }

    private static bool Set(Dictionary<AdFormat, double> d, AdFormat f, double v)
    {
        d[f] = v;
        return true;
    }

    private static void PerFormat(string path, string key, JsonNode? value, Func<AdFormat, JsonNode?, bool> apply)
    {
        if (value is not JsonObject o) { Bad(path, key); return; }
        foreach (var (name, v) in o)
        {
            if (!Enum.TryParse<AdFormat>(name, ignoreCase: true, out var f) || !apply(f, v)) Bad(path, key + "." + name);
        }
    }

    private static void Seconds(string path, string key, JsonNode? value, Action<double> set)
    {
        if (Number(value) is { } v && v >= 0 && v <= 600) set(v); else Bad(path, key);
    }

    private static string? Text(JsonNode? v) => v is JsonValue jv
        ? jv.TryGetValue<string>(out var s) ? s : jv.TryGetValue<double>(out var d) ? d.ToString(CultureInfo.InvariantCulture) : null
        : null;

    private static double? Number(JsonNode? v) => v is JsonValue jv && jv.TryGetValue<double>(out var d) ? d : null;

    private static void Bad(string path, string key) => Log.Warning($"{path}: bad value for '{key}' ignored");
}
