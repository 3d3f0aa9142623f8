using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

/// <summary>The loop held by a full-screen ad, or no frames while minimised: real time runs on.</summary>
public class HeldLoopTests : EngineTest
{
    public HeldLoopTests() => Load(_ => new SceneObject("x"));

    [Fact]
    public void Real_time_advances_by_the_held_time_and_scaled_time_does_not()
    {
        Tick();
        double real = Runtime.Time.RealtimeSinceStartup, scaled = Runtime.Time.ScaledTime;
        Runtime.Suspended = true;
        RunSeconds(3);
        Runtime.PassRealTime(2); // minimised: no frames at all
        Runtime.Suspended = false;
        Assert.Equal(real + 5, Runtime.Time.RealtimeSinceStartup, 3);
        Assert.Equal(scaled, Runtime.Time.ScaledTime);
    }

    [Fact]
    public void A_quit_request_is_honoured_while_the_loop_is_held()
    {
        Runtime.Suspended = true;
        Tick();
        Runtime.RequestQuit();
        Tick();
        Assert.True(Runtime.HasQuit);
    }
}
