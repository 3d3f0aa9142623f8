/*
 * Feeds GameClock chosen frame lengths and checks how much scaled time each one yields. Advance
 * normally cuts a long frame to a third of a second; with LoadFrameDeltaTime set, the two frames
 * after MarkLevelLoaded are held to that value instead. Real time is counted uncut.
 */
using Rampline.Engine.Timing;

namespace Rampline.Tests.Core;

public class GameClockTests
{
    /// <summary>
    /// In the second row 0.01 is under the load cap and passes unchanged, while the 0.8 after it is
    /// still caught.
    /// </summary>
    [Theory]
    // real seconds of each frame after a load → scaled seconds the clock gives them
    [InlineData(new[] { 0.8, 0.6, 0.8 }, new[] { GameClock.WindowLoadFrameDeltaTime, GameClock.WindowLoadFrameDeltaTime, 1f / 3f })]
    [InlineData(new[] { 0.01, 0.8, 0.02 }, new[] { 0.01f, GameClock.WindowLoadFrameDeltaTime, 0.02f })]
    [InlineData(new[] { 1.0 / 30, 1.0 / 30, 1.0 / 30 }, new[] { 1f / 30, 1f / 30, 1f / 30 })]
    public void In_a_window_the_two_frames_after_a_load_give_loading_time_no_play_time(double[] real, float[] scaled)
    {
        var clock = new GameClock { LoadFrameDeltaTime = GameClock.WindowLoadFrameDeltaTime };
        clock.Advance(0.8); // before any load: the usual cap
        Assert.Equal(1f / 3f, clock.ScaledDelta, 5);
        clock.MarkLevelLoaded();
        // Read after the first 0.8 s advance, so that only the loop's frames count toward the sum.
        double realBefore = clock.RealtimeSinceStartup;
        for (int i = 0; i < real.Length; i++)
        {
            clock.Advance(real[i]);
            Assert.Equal(scaled[i], clock.ScaledDelta, 5);
        }
        // real time runs on in full
        Assert.Equal(realBefore + real.Sum(), clock.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void Without_a_load_cap_the_frames_after_a_load_keep_the_usual_cap()
    {
        var clock = new GameClock();
        clock.MarkLevelLoaded();
        clock.Advance(0.8);
        Assert.Equal(1f / 3f, clock.ScaledDelta, 5);
        clock.Advance(0.1);
        Assert.Equal(0.1f, clock.ScaledDelta, 5);
    }
}
