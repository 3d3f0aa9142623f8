/*
 * Tests LightProbeUtils, which adds lights to spherical harmonic probes, and iOSUtils, which
 * replaces yen signs and reads network time through a Java bridge. Probe data is a pair: First
 * holds the coefficients of all probes in one flat array and Second holds their positions. The
 * network tests install a bridge in JavaBridges.Current that gives fixed answers, or set a fixed
 * wall clock and rely on the bridge already in place.
 */
using System.Numerics;
using Orv.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.JavaBridge;

namespace Rampline.Tests.Core;

public class LightProbeAndDeviceTests : EngineTest
{
    /// <summary>
    /// A probe takes 27 floats, nine coefficients with three colour channels side by side.
    /// Coefficient 6 of channel 1 is at 3 × 6 + 1 = 19. This helper reads the first probe only.
    /// </summary>
    private static float[] Coefficients(Orv.Core.Tuple<float[], Vector3[]> probes, int c) =>
        Enumerable.Range(0, 9).Select(i => probes.First[3 * i + c]).ToArray();

    [Fact]
    public void AmbientLightFillsOnlyTheConstantTerm()
    {
        var probes = LightProbeUtils.AllocateProbes(2);
        LightProbeUtils.AddAmbientLight(new Color(1, 1, 1, 0), probes, 1);
        // Probe 1 starts at float 27, and its first three floats are the constant term of the
        // three channels.
        for (int c = 0; c < 3; c++) Assert.Equal(3.5449078f, probes.First[27 + c]);
        // The sum over both probes equals those three values, so nothing is expected to have been
        // added elsewhere.
        Assert.Equal(3 * 3.5449078f, probes.First.Sum(), 5);
    }

    [Fact]
    public void DirectionalLightFromAboveAndItsExtraction()
    {
        var probes = LightProbeUtils.AllocateProbes(1);
        LightProbeUtils.AddDirectionalLight(new Color(1, 1, 1), Vector3.UnitY, 1f, probes, 0);
        const float k = 2f * 2.956793f;
        for (int c = 0; c < 3; c++)
        {
            var y = Coefficients(probes, c);
            // The direction is (0, 1, 0). Coefficient 1 follows y, 6 follows z² - 1/3 and 8
            // follows x² - y², which gives the factors 1, -1/3 and -1. The five listed below
            // contain x or z as a factor and vanish.
            Assert.Equal(k * -0.48860252f, y[1], 5);
            Assert.Equal(k * 0.9461747f * (0f - 0.33333334f), y[6], 5);
            Assert.Equal(k * 0.54627424f * (0f - 1f), y[8], 5);
            Assert.All(new[] { y[2], y[3], y[4], y[5], y[7] }, v => Assert.Equal(0f, v));
        }
        var lights = LightProbeUtils.ExtractDirectionalLights(probes);
        // The direction comes back as it was passed in, up to float rounding.
        Assert.All(lights.Directions, d => Assert.True(Vector3.Distance(Vector3.UnitY, d) < 1e-5f));
        Assert.All(lights.Intensities, i => Assert.True(i > 0f));
        LightProbeUtils.ResetProbes(probes);
        Assert.All(probes.First, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void PointLightOnTheProbeUsesTheZeroDirection()
    {
        var probes = LightProbeUtils.AllocateProbes(1);
        // The probe is moved onto the light, so the offset between them has no length and gives no
        // direction.
        probes.Second[0] = new Vector3(2, 3, 4);
        LightProbeUtils.AddPointLight(new Color(1, 0, 0), new Vector3(2, 3, 4), 10f, 1f, probes, 0);
        var red = Coefficients(probes, 0);
        // With x, y and z all zero only the constant parts are left: coefficient 0 and the -1/3 in
        // coefficient 6. The light is pure red, so channel 1 stays at zero.
        Assert.Equal(2f * 2.956793f * 0.2820948f, red[0], 5);
        Assert.Equal(2f * 2.956793f * 0.9461747f * -0.33333334f, red[6], 5);
        Assert.All(new[] { 1, 2, 3, 4, 5, 7, 8 }, i => Assert.Equal(0f, red[i]));
        Assert.All(Coefficients(probes, 1), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// With one probe the valid index is 0, so these are the nearest values below and above the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ProbeIndicesOutsideTheSetChangeNothing(int index)
    {
        var probes = LightProbeUtils.AllocateProbes(1);
        LightProbeUtils.AddDirectionalLight(new Color(1, 1, 1), Vector3.UnitY, 1f, probes, index);
        LightProbeUtils.AddAmbientLight(new Color(1, 1, 1), probes, index);
        LightProbeUtils.AddPointLight(new Color(1, 1, 1), Vector3.One, 1f, 1f, probes, index);
        LightProbeUtils.ResetProbe(probes, index);
        Assert.All(probes.First, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The replacement puts a space before each sign, even at the start of the text. U+FFE4, the
    /// code just before the full-width yen sign, is left alone.
    /// </summary>
    [Theory]
    [InlineData("12\uFFE534", "12 \u00A534")]
    [InlineData("\uFFE5\uFFE5", " \u00A5 \u00A5")]
    [InlineData("no yen here \uFFE4", "no yen here \uFFE4")]
    public void YenHackReplacesTheFullWidthSign(string input, string expected) => Assert.Equal(expected, iOSUtils._YenHack(input));

    /// <summary>
    /// Answers the network time calls with fixed values chosen by method name. Methods other than
    /// the two named ones get the response count.
    /// </summary>
    private sealed class NtpBridge(string? date, double offset, int responses) : IJavaBridge
    {
        public readonly List<string> calls = [];
        public void CallStatic(string className, string method, params object?[] args) => calls.Add(method);

        public T? CallStatic<T>(string className, string method, params object?[] args)
        {
            Assert.Equal(JavaClasses.NTPBindings, className);
            calls.Add(method);
            object? answer = method switch
            {
                "ntpGetNetworkDate" => date,
                "ntpGetTimeOffsetInSeconds" => offset,
                _ => responses,
            };
            // The answer is boxed and unboxing needs the exact type, so the offset has to be
            // requested as a double and the count as an int.
            return (T?)answer;
        }

        public JavaObject NewObject(string className, params object?[] args) => throw new NotSupportedException();
        public void Call(JavaObject target, string method, params object?[] args) { }
        public T? Call<T>(JavaObject target, string method, params object?[] args) => default;
        public void Release(JavaObject target) { }
    }

    [Fact]
    public void NetworkTimeComesFromTheBridge()
    {
        JavaBridges.Current = new NtpBridge("05-Mar-2024 17:08:09", -1.5, 3);
        Assert.Equal(new DateTime(2024, 3, 5, 17, 8, 9), iOSUtils.GetNetworkDate());
        Assert.Contains(Logs.Entries, e => e.Message == "netDate: 05-Mar-2024 17:08:09");
        Assert.Equal(-1.5, iOSUtils.GetNetworkTimeOffset());
        Assert.True(iOSUtils.IsNetworkDateValid());
        Assert.Equal("1.0", iOSUtils.GetAppVersion());

        JavaBridges.Current = new NtpBridge("2024-03-05", 0, 0);
        // Validity follows the response count: 3 was enough above, 0 is not.
        Assert.False(iOSUtils.IsNetworkDateValid());
        // The date is parsed in the day-month-year form used above, so a year-first text throws.
        Assert.Throws<FormatException>(() => iOSUtils.GetNetworkDate());
    }

    [Fact]
    public void WithoutTheServiceTheDateIsTheLocalTime()
    {
        // The desktop's stand-in bridge answers nothing.
        Runtime.WallClock = new Rampline.Engine.Core.FixedWallClock(new DateTime(2025, 1, 2, 3, 4, 5), TimeSpan.FromHours(2));
        // The expected hour is the clock's 3 plus the zone offset of 2.
        Assert.Equal(new DateTime(2025, 1, 2, 5, 4, 5), iOSUtils.GetNetworkDate());
        Assert.False(iOSUtils.IsNetworkDateValid());
        Assert.Equal(0.0, iOSUtils.GetNetworkTimeOffset());
    }
}
