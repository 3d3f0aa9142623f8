/*
 * Checks that ClipPlayer moves through a clip and writes its tracks to transforms, component
 * members and the active flag of objects. Each test builds its object inside Load, gives the
 * player a clip and advances time with Tick before reading the driven values. An empty track path
 * addresses the player's own object, while a name such as Marker addresses a child. Playback
 * starts by itself unless playAutomatically is turned off, as in the first test.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.Animation;

namespace Rampline.Tests.Animation;

public class ClipPlayerTests : EngineTest
{
    private sealed class Tint : Behaviour
    {
        public Vector4 color = Vector4.Zero;
        public float alpha = 0f;
    }

    [Fact]
    public void A_named_clip_plays_clamps_at_its_end_and_drives_fields_and_activation()
    {
        ClipPlayer p = null!;
        Tint tint = null!;
        SceneObject marker = null!;
        Load(_ =>
        {
            var o = new SceneObject("Gate");
            tint = o.AddComponent<Tint>();
            marker = new SceneObject("Marker", o.Transform);
            p = o.AddComponent<ClipPlayer>();
            p.playAutomatically = false;
            p.clips.Add(new MotionClip("BarriorOpen")
                .Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90)))
                .Member<Tint>("", "alpha", (0f, 0f), (1f, 1f))
                .Member4<Tint>("", "color", (0f, new Vector4(1, 0, 0, 1)), (1f, new Vector4(0, 0, 1, 1)))
                .Active("Marker", (0f, true), (0.5f, false)));
        });
        // An unknown name is refused with false, and the log is cleared afterwards so that nothing
        // it wrote remains.
        Assert.False(p.Play("Nope"));
        Logs.Clear();
        Assert.True(p.Play("BarriorOpen"));
        Tick(3, 0.1);
        Assert.Equal(0.3f, p.NormalizedTime, 3);
        Assert.Equal(0.3f, tint.alpha, 3);
        // Activation steps at its key and does not blend: at 0.3 s the marker is still active, as
        // the switch comes at 0.5 s.
        Assert.True(marker.ActiveSelf);
        Tick(10, 0.1);
        Assert.False(p.IsPlaying);
        Assert.Equal(1f, tint.alpha);
        Assert.Equal(new Vector4(0, 0, 1, 1), tint.color);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(90f, p.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Unscaled_players_run_at_time_scale_zero_and_normalised_time_can_be_set()
    {
        ClipPlayer p = null!;
        Load(_ =>
        {
            var o = new SceneObject("Panel");
            p = o.AddComponent<ClipPlayer>();
            p.clip = new MotionClip("Pop").Scale("", (0f, Vector3.Zero), (2f, new Vector3(2f)));
            p.updateMode = AnimationUpdateMode.Unscaled;
        });
        Time.TimeScale = 0f;
        Tick(5, 0.1);
        // Half a second of unscaled time on a clip growing by 1 per second gives 0.5, although the
        // time scale is 0.
        Assert.Equal(0.5f, p.Transform.LocalScale.X, 3);
        p.NormalizedTime = 0.75f;
        // Sample applies the new time at once, without a tick: 0.75 of a 2 s clip is 1.5 s, so the
        // scale is 1.5.
        p.Sample();
        Assert.Equal(1.5f, p.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_colour_track_drives_an_image_colour()
    {
        ClipPlayer p = null!;
        Rampline.Engine.UI.Image img = null!;
        Load(_ =>
        {
            var o = new SceneObject("Blink");
            img = o.AddComponent<Rampline.Engine.UI.Image>();
            p = o.AddComponent<ClipPlayer>();
            p.clip = new MotionClip("BLINK").Member4<Rampline.Engine.UI.Image>("", "Color",
                (0f, new Vector4(1, 1, 1, 1)), (1f, new Vector4(1, 1, 1, 0)));
        });
        Tick(5, 0.1);
        // The fourth component drives alpha, halfway from 1 to 0 after 0.5 s.
        Assert.Equal(0.5f, img.Color.A, 3);
        Assert.Equal(1f, img.Color.R);
    }
}
