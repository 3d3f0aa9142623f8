using System.Text;
using Rampline.Platform.Ads;
using Xunit.Abstractions;

namespace Rampline.Tests.Services;

/// <summary>A damaged ads.json never stops a start: it is reported, set aside, and the defaults used.</summary>
public sealed class AdSettingsFileTests(ITestOutputHelper output) : EngineTest
{
    private const string Sample =
        """{"mode": "auto", "loadDelay": 0.25, "fill": {"Banner": "never", "Rewarded": 0.5}, "showFailure": {"Interstitial": 0.1}, "revenue": {"MRec": 0.001}, "rewardCountdown": 3}""";

    private string SettingsPath => Path.Combine(DataDir, AdStandInSettings.FileName);

    [Theory]
    [InlineData("""{"fill": {"Banner": "\ud800"}}""")]
    [InlineData("""{"mode": "\udc00auto"}""")]
    [InlineData("""{"\ud800": 1}""")]
    [InlineData("""{"fill": {"\ud800x": "never"}}""")]
    [InlineData("""{"mode": "off", "mode": "auto"}""")]
    public void A_text_that_cannot_be_decoded_whole_is_set_aside_and_the_defaults_used(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var s = AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null);
        Assert.Equal(AdMode.Manual, s.Mode);
        Assert.Equal(AdFill.Always, s.Fill[AdFormat.Banner]);
        Assert.True(Logs.Contains("cannot read the ad settings"));
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(text, File.ReadAllText(Path.Combine(DataDir, AdStandInSettings.UnreadableName)));

        // The next start finds no damaged file, and a second damaged file does not replace the first one kept.
        Assert.Equal(AdMode.Manual, AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null).Mode);
        File.WriteAllText(SettingsPath, text);
        AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null);
        Assert.True(File.Exists(Path.Combine(DataDir, AdStandInSettings.UnreadableName + "-2")));
    }

    [Fact]
    public void Ten_thousand_damaged_files_never_stop_a_start()
    {
        var random = new Random(20261227);
        byte[][] pieces = [.. new[] { "\\ud800", "\\udc00", "\\udbff\\u0041", "\\u0000", "\\uZZZZ", "\\", "\"", "{", "}", "[", "]", ",", ":",
            "1e999", "-0", "NaN", "null", "true", "\"mode\": 1,", "\"fill\": [],", "\u00e9", "\ud83d\ude97" }.Select(Encoding.UTF8.GetBytes),
            [0xff], [0xc3], [0xed, 0xa0, 0x80], [0xef, 0xbb, 0xbf], [0]];
        var sample = Encoding.UTF8.GetBytes(Sample);
        int stops = 0, setAside = 0, read = 0;
        for (int n = 0; n < 10_000; n++)
        {
            var bytes = new List<byte>(sample);
            for (int k = random.Next(1, 5); k > 0; k--)
            {
                int at = random.Next(bytes.Count + 1);
                switch (random.Next(4))
                {
                    case 0: bytes.InsertRange(at, pieces[random.Next(pieces.Length)]); break;
                    case 1: if (at < bytes.Count) bytes.RemoveRange(at, Math.Min(random.Next(1, 8), bytes.Count - at)); break;
                    case 2: if (at < bytes.Count) bytes[at] = (byte)random.Next(256); break;
                    default: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            File.WriteAllBytes(SettingsPath, [.. bytes]);
            try
            {
                AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null);
            }
            catch (Exception ex)
            {
                stops++;
                output.WriteLine($"stopped by {ex.GetType().Name}: {Encoding.UTF8.GetString([.. bytes])}");
            }
            var aside = Path.Combine(DataDir, AdStandInSettings.UnreadableName);
            if (File.Exists(aside)) { setAside++; File.Delete(aside); }
            else if (File.Exists(SettingsPath)) read++;
        }
        output.WriteLine($"10000 damaged files: {stops} stops, {setAside} set aside, {read} read");
        Assert.Equal(0, stops);
        Assert.Equal(10_000, setAside + read);
    }
}
