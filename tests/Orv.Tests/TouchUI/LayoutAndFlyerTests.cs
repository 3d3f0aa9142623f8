/*
 * Checks the KeepScreenSizeMin scaling of UILayoutAndScaling and the pooled flyers of UIManager.
 * Flyers builds an inactive "Coin" template with a half-second clip and registers it; PlayFlyer
 * then hands out copies by that name, and a copy whose clip is over reports through onEnd and
 * leaves the active list. Time advances in ticks of 0.02 s, so a clip's progress can be counted in
 * ticks.
 */
using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;

namespace Rampline.Tests.TouchUI;

/// <summary>Records the flyers that end.</summary>
public sealed class FlyerRecorder : Behaviour
{
    public readonly List<UIFlyer> Ended = [];
    public void End(UIFlyer f) => Ended.Add(f);
}

public class LayoutAndFlyerTests : EngineTest
{
    /// <summary>
    /// The factor is the screen's aspect over the authored 960 × 640 one, capped at 1: 960 × 960
    /// gives 1 / 1.5 = 2/3, while 1920 × 1080 gives 1.78 / 1.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]          // wider than authored: never above its authored size
    [InlineData(960, 640, 1f)]
    [InlineData(960, 960, 2f / 3f)]       // narrower: shrinks with the screen
    public void KeepScreenSizeMinShrinksOnNarrowScreensOnly(int width, int height, float expected)
    {
        RenderWorld.Of(Runtime).Display.SetWindowSize(width, height);
        UILayoutAndScaling layout = null!;
        Load(_ =>
        {
            TouchFixture.Manager();
            var go = new SceneObject("scaled");
            // Inactive while it is set up, so the component wakes with its scaling type and the
            // scale of 3 in place.
            go.SetActive(false);
            go.Transform.LocalScale = new Vector3(3, 3, 1);
            layout = go.AddComponent<UILayoutAndScaling>();
            layout.scalingType = UILayoutAndScaling.ScalingType.KeepScreenSizeMin;
            go.SetActive(true);
        });
        Tick();
        Assert.Equal(expected, layout.Transform.LocalScale.X, 4);
        Assert.Equal(expected, layout.Transform.LocalScale.Y, 4);
        // The layout replaced the scale of 3 instead of multiplying it; the reset brings the
        // remembered one back.
        layout.ResetLayoutAndScaling();
        Assert.Equal(new Vector3(3, 3, 1), layout.Transform.LocalScale);
    }

    private (UIManager Manager, FlyerRecorder Recorder) Flyers()
    {
        UIManager m = null!;
        FlyerRecorder rec = null!;
        UIFlyer template = null!;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            rec = new SceneObject("rec").AddComponent<FlyerRecorder>();
            var go = new SceneObject("Coin");
            // The template stays inactive, so it does not play itself; only its copies do.
            go.SetActive(false);
            // The clip finds this child by its name, so the two "icon" strings must match.
            new SceneObject("icon", go.Transform);
            var clip = new MotionClip("Coin").Position("icon", (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)));
            var player = go.AddComponent<ClipPlayer>();
            player.clip = clip;
            player.clips = [clip];
            template = go.AddComponent<UIFlyer>();
            template.onEnd.AddTarget(rec.SceneObject, "End");
        });
        Tick();
        // Two instances, so that a second flyer can start while the first still plays.
        m.RegisterFlyerTemplate(template, 2);
        return (m, rec);
    }

    [Fact]
    public void AFlyerThatEndsGoesBackWhileTheOtherOfItsPoolPlaysOn()
    {
        var (m, rec) = Flyers();
        var first = m.PlayFlyer("Coin", Vector3.Zero, Quaternion.Identity)!;
        // 15 ticks are 0.3 s, so the two flyers run clearly apart.
        Tick(15, 0.02);
        var second = m.PlayFlyer("Coin", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(first, second);
        Tick(15, 0.02);  // 0.6 s: the first one's 0.5 s clip is over, the second has 0.3 s to go
        Assert.Equal([first], rec.Ended);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        var active = m.GetActiveFlyers("Coin")!;
        Assert.Same(second, active.Head);
        // Active flyers form a linked list. With the first one unlinked, the second is both its
        // head and its end.
        Assert.Null(active.Head!.next);
        // Another 0.4 s takes the second flyer well past the end of its clip.
        Tick(20, 0.02);
        Assert.Equal([first, second], rec.Ended);
    }

    [Fact]
    public void FlyersStandStillWhileTheGameIsPaused()
    {
        var (m, rec) = Flyers();
        var flyer = m.PlayFlyer("Coin", Vector3.Zero, Quaternion.Identity)!;
        Tick(5, 0.02);
        TimeManager.Instance!.MasterSource!.Pause();
        // Two seconds of ticks are four times the clip's length, yet paused game time leaves the
        // flyer where it was after 0.1 s.
        Tick(100, 0.02);
        Assert.True(flyer.IsPlaying);
        Assert.Empty(rec.Ended);
        TimeManager.Instance!.MasterSource!.Resume();
        Tick(30, 0.02);
        Assert.Equal([flyer], rec.Ended);
    }
}
