/*
 * Checks the loudness of engine sound layers and the pitch of the tyre sound as plain
 * calculations, with no scene loaded.
 */
using Orv.Racing;

namespace Rampline.Tests.Racing;

public class PresentationTests
{
    [Fact]
    public void OneEngineLayerAtFullThrottlePlaysAtNinetyOnePercent()
    {
        var layer = new VehicleSounds.EngineSoundData(1f, 8000f, 6400f, 1f, 8000f, VehicleSounds.EngineSoundData.PowerType.BOTH);
        Assert.Equal(0.91f, layer.Gain(4000f, 1f, 0f), 5);
        Assert.Equal(0.36f, layer.Gain(4000f, 0f, 0f), 5);
        Assert.Equal(0f, layer.Gain(9000f, 1f, 0f));
        var ramp = new VehicleSounds.EngineSoundData(1000f, 6000f, 6400f, 2000f, 5000f, VehicleSounds.EngineSoundData.PowerType.ON);
        // 1500 is halfway up the fade from 1000 to 2000. 5500 is halfway down from 5000 to 6000,
        // and half throttle halves it again.
        Assert.Equal(0.5f, ramp.Gain(1500f, 1f, 0f), 5);
        Assert.Equal(0.25f, ramp.Gain(5500f, 0.5f, 0f), 5);
    }

    /// <summary>
    /// Pitch falls by 0.0025 per unit of speed between 5 and 15 and is constant outside that range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.72f)]
    [InlineData(4.9f, 0.72f)]
    [InlineData(10f, 0.7075f)]
    [InlineData(15f, 0.695f)]
    [InlineData(40f, 0.695f)]
    public void TyrePitchFallsWithWheelSpeed(float speed, float pitch) =>
        Assert.Equal(pitch, VehicleSounds.TyrePitch(speed), 4);
}
