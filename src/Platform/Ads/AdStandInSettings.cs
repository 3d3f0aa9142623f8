using System.Globalization;
using System.Text.Json;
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

    /// <summary>Where a settings file that cannot be read is kept, beside the data folder's other files.</summary>
    public const string UnreadableName = FileName + ".unreadable";

    private void ReadFile(string path)
    {
        List<KeyValuePair<string, object?>>? root;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) { Log.Warning($"{path} is larger than {MaxFileBytes} bytes; ad settings ignored"); return; }
            string text = File.ReadAllText(path);
            try
            {
                // Every key and value is decoded here, inside the guard: a text that cannot be read
                // (an unpaired surrogate escape, a key given twice) is met now, not while applying.
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
                root = Plain(doc.RootElement) as List<KeyValuePair<string, object?>>;
            }
            catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
            {
                var aside = MoveAside(path);
                Log.Warning($"cannot read the ad settings {path}: {ex.Message}; defaults used" + (aside is null ? "" : $", the file kept as {aside}"));
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the ad settings {path}: {ex.Message}; defaults used");
            return;
        }
        if (root is null) { Log.Warning($"{path} must hold a JSON object; defaults used"); return; }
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

    /// <summary>The parsed text as plain values: objects as key lists, arrays, text, finite numbers, booleans.</summary>
    private static object? Plain(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Select(p => new KeyValuePair<string, object?>(p.Name, Plain(p.Value))).ToList(),
        JsonValueKind.Array => e.EnumerateArray().Select(Plain).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    // A damaged file would be refused again at every start: it goes aside, where it can still be read.
    private static string? MoveAside(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path) ?? ".";
            var aside = Path.Combine(dir, UnreadableName);
            for (int i = 2; File.Exists(aside); i++) aside = Path.Combine(dir, UnreadableName + "-" + i);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot move {path} aside: {ex.Message}");
            return null;
        }
    }

    private static bool Set(Dictionary<AdFormat, double> d, AdFormat f, double v)
    {
        d[f] = v;
        return true;
    }

    private static void PerFormat(string path, string key, object? value, Func<AdFormat, object?, bool> apply)
    {
        if (value is not List<KeyValuePair<string, object?>> o) { Bad(path, key); return; }
        foreach (var (name, v) in o)
        {
            if (!Enum.TryParse<AdFormat>(name, ignoreCase: true, out var f) || !apply(f, v)) Bad(path, key + "." + name);
        }
    }

    private static void Seconds(string path, string key, object? value, Action<double> set)
    {
        if (Number(value) is { } v && v >= 0 && v <= 600) set(v); else Bad(path, key);
    }

    private static string? Text(object? v) => v switch
    {
        string s => s,
        double d => d.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    private static double? Number(object? v) => v is double d ? d : null;

    private static void Bad(string path, string key) => Log.Warning($"{path}: bad value for '{key}' ignored");
}
