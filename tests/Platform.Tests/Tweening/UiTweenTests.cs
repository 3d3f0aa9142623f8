/*
 * Checks fades of images and texts and the filling of an image bar through the UI tween helpers.
 * Each test loads one UI object, starts a tween and steps frames, with the time scale at zero
 * where real-time and scaled tweens have to be told apart.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Tests.Tweening;

public class UiTweenTests : EngineTest
{
    [Fact]
    public void An_image_fade_sets_its_start_alpha_keeps_the_colour_and_can_run_in_real_time()
    {
        Image img = null!;
        Load(_ =>
        {
            img = new SceneObject("Fader").AddComponent<Image>();
            img.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);
        });
        Time.TimeScale = 0f;
        bool done = false;
        UiTweens.Fade(img, 1f, 0f, 1f).SetRealTime().OnComplete(() => done = true);
        // The image was authored with alpha 0.3. The given start value replaces it as soon as the
        // tween is created, before any frame runs.
        Assert.Equal(1f, img.Color.A);
        Tick(5, 0.1);
        Assert.Equal(0.5f, img.Color.A, 3);
        // The fade may write alpha alone, so green keeps its authored value.
        Assert.Equal(0.4f, img.Color.G);
        Tick(5, 0.1);
        Assert.True(done);
        Assert.Equal(0f, img.Color.A);
    }

    [Fact]
    public void A_text_fade_runs_on_scaled_time()
    {
        Text text = null!;
        Load(_ => text = new SceneObject("Message").AddComponent<Text>());
        // FadeTo takes no start value and runs from the present alpha, so the text is made
        // transparent first.
        text.Color = text.Color.WithAlpha(0f);
        text.FadeTo(1f, 0.3f);
        Time.TimeScale = 0f;
        Tick(3, 0.1);
        // Three frames would finish the 0.3 s fade, but at time scale zero they add nothing.
        Assert.Equal(0f, text.Color.A);
        Time.TimeScale = 1f;
        Tick(3, 0.1);
        Assert.Equal(1f, text.Color.A, 4);
    }

    [Fact]
    public void A_fill_reports_every_update_and_its_end_and_stops_with_a_kill()
    {
        Image bar = null!;
        Load(_ =>
        {
            bar = new SceneObject("Timer").AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = 1f;
        });
        var seen = new List<float>();
        bool done = false;
        var tween = bar.FillTo(0f, 5f).SetRealTime().OnUpdate(() => seen.Add(bar.FillAmount)).OnComplete(() => done = true);
        Tick(10, 0.25);
        // One update per frame, and 10 · 0.25 s is half of the 5 s, hence a fill of 0.5.
        Assert.Equal(10, seen.Count);
        Assert.Equal(0.5f, bar.FillAmount, 3);
        // The image itself is the key by which the tween is found.
        Assert.Equal(1, Tweens.Kill(bar));
        Tick(20, 0.25);
        Assert.False(done);
        Assert.True(tween.IsKilled);
        Assert.Equal(0.5f, bar.FillAmount, 3);
    }
}
