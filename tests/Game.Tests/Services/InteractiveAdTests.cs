/*
 * Checks the idle overlay: after a configured wait without input it counts down from 5, hides, and
 * an interstitial follows. The constructor prepares everything in a fixed order: scripted input, a
 * 20 s idle time, the booted services, then a "MainMenu" scene with the overlay parts. It records
 * the start time last, and the tests step to moments measured from it with RunUntilSince.
 * RunSeconds, by contrast, moves on from the present moment.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.UI;
using Rampline.Platform.Ads;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class InteractiveAdTests : ServicesFixture
{
    private readonly ScriptedInput input;
    private InteractiveAd idle = null!;
    private double startedAt;

    public InteractiveAdTests()
    {
        input = PresentationSetup.Install(Runtime, headless: true).Script!;
        var list = AllOn();
        // The same list supplies both the server values and the defaults, because a successful
        // fetch replaces the defaults and would otherwise bring back 10 s.
        list.First(v => v.AD_Placeholders == AD_Placeholders.InteractiveAdIdleTime).integerValue = 20;
        Config.ServerValues = Values(list);
        Boot(list);
        // The overlay leads to an interstitial, so one must be loaded before any timing starts.
        Assert.True(Jov_AdsManager.IsInterstitialLoaded());
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("Menu");
            idle = new SceneObject("InteractiveAd").AddComponent<InteractiveAd>();
            idle.canv = UiFactory.Background("Overlay", canvas.Transform, default).SceneObject;
            idle.counterText = UiFactory.Text("Count", idle.canv.Transform, "", 80, default, default, default);
            idle.fillImage = UiFactory.Image("Fill", idle.canv.Transform, default, default, default, default);
        }, "MainMenu");
        Tick();
        startedAt = Runtime.Time.RealtimeSinceStartup;
    }

    private bool Overlay => idle.canv!.ActiveSelf;
    private bool InterstitialOnScreen => Mediation.Showing?.Format == AdFormat.Interstitial;

    private void RunUntilSince(double seconds) => Runner.RunUntil(() => Runtime.Time.RealtimeSinceStartup - startedAt >= seconds, 10000);

    [Fact]
    public void Without_a_touch_the_overlay_counts_down_after_the_idle_time_and_the_interstitial_follows()
    {
        Assert.True(idle.isInterAd);
        Assert.Equal(20f, idle.idleTime);
        RunUntilSince(19.9);
        Assert.False(Overlay);
        RunUntilSince(20.05);
        Assert.True(Overlay);
        Assert.Equal("5", idle.counterText!.Value);
        // At 24.1 s the countdown has run 4.1 of its 5 s. That leaves 0.9 s, shown as "1", and a
        // fill near 0.9 / 5 = 0.18, inside the accepted range.
        RunUntilSince(24.1);
        Assert.Equal("1", idle.counterText.Value);
        Assert.InRange(idle.fillImage!.FillAmount, 0.1f, 0.3f);
        // The overlay closes at about 25 s, but the interstitial comes only within the following
        // second, so the gap is checked as well.
        RunUntilSince(25.1);
        Assert.False(Overlay);
        Assert.False(InterstitialOnScreen);
        RunUntilSince(26.1);
        Assert.True(InterstitialOnScreen);
    }

    [Fact]
    public void A_touch_during_the_countdown_hides_it_and_the_idle_wait_starts_over()
    {
        RunUntilSince(22);
        Assert.True(Overlay);
        input.TouchDown(0, new System.Numerics.Vector2(100, 100));
        RunSeconds(0.15);
        input.TouchUp(0);
        Assert.False(Overlay);
        // The touch ends at about 22.15 s, so a fresh 20 s wait runs out near 42.15 s: still
        // hidden at 40, visible at 42.3.
        RunUntilSince(40);
        Assert.False(Overlay);
        Assert.False(InterstitialOnScreen);
        RunUntilSince(42.3);
        Assert.True(Overlay);
    }

    [Fact]
    public void Driving_with_a_held_key_is_not_idle()
    {
        // The key is never released, so 60 s pass, three times the idle time, with input held
        // throughout.
        input.Press(KeyCode.UpArrow);
        RunUntilSince(60);
        Assert.False(Overlay);
        Assert.False(InterstitialOnScreen);
    }

    [Fact]
    public void After_a_resume_the_idle_counter_waits_for_the_reset_a_second_later()
    {
        RunUntilSince(10);
        Runtime.NotifyPause(false);
        // No frame has run since the notification, so the flag must be set within the call itself.
        Assert.True(InteractiveAd.isLoading);
        RunSeconds(1.05);
        Assert.False(InteractiveAd.isLoading);
        RunUntilSince(30.9); // the wait started over at the reset, 11 s after the scene started
        Assert.False(Overlay);
        RunUntilSince(31.2);
        Assert.True(Overlay);
    }
}
