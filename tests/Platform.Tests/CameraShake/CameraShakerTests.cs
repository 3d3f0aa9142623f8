/*
 * Checks how CameraShaker offsets a camera, fades its shakes and puts the camera back. Setup hangs
 * the camera under a Rig that rewrites its own position in every LateUpdate, so the shake has to
 * work on top of a parent that is set each frame. Tests start a shake, tick at 60 frames per
 * second and read the offsets, the state and the final position.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.CameraShake;

namespace Rampline.Tests.CameraShake;

public class CameraShakerTests : EngineTest
{
    private sealed class Rig : Behaviour
    {
        protected override void LateUpdate() => Transform.Position = new Vector3(0, 5, -10);
    }

    private CameraShaker Setup()
    {
        CameraShaker s = null!;
        Load(_ =>
        {
            var rig = new SceneObject("Rig");
            rig.AddComponent<Rig>();
            var cam = new SceneObject("Camera", rig.Transform);
            cam.Transform.LocalPosition = new Vector3(0, 1, 0);
            s = cam.AddComponent<CameraShaker>();
        });
        return s;
    }

    [Fact]
    public void A_one_shot_shake_offsets_the_camera_then_ends_and_leaves()
    {
        var s = Setup();
        s.ShakeOnce(1f, 50f, 0.1f, 0.1f, Vector3.One, new Vector3(10f));
        float maxOffset = 0f;
        for (int i = 0; i < 12; i++)
        {
            Tick(1, 1 / 60.0);
            maxOffset = MathF.Max(maxOffset, s.PositionOffset.Length());
        }
        Assert.True(maxOffset > 0.05f);
        Tick(10, 1 / 60.0);
        Assert.Empty(s.Shakes);
        // The rig's (0, 5, -10) plus the camera's local (0, 1, 0): no offset is left behind.
        Assert.Equal(new Vector3(0, 6, -10), s.Transform.Position);
    }

    [Fact]
    public void A_sustained_shake_holds_until_stopped_and_stays_registered_after_its_fade()
    {
        var s = Setup();
        var shake = s.StartShake(0.2f, 20f, 0.1f, Vector3.One, new Vector3(0.3f, 0.3f, 0f));
        Tick(60, 1 / 60.0);
        Assert.Equal(ShakeState.Sustained, shake.State);
        Assert.Equal(0f, s.RotationOffset.Z);
        shake.StartFadeOut(0.5f);
        Tick(15, 1 / 60.0);
        Assert.Equal(ShakeState.FadingOut, shake.State);
        // 15 frames are 0.25 s, half of the 0.5 s fade. The next 20 frames carry it past the end.
        Assert.Equal(0.5f, shake.Fade, 1);
        Tick(20, 1 / 60.0);
        Assert.Equal(ShakeState.Inactive, shake.State);
        Assert.Contains(shake, s.Shakes);
        Assert.Equal(new Vector3(0, 1, 0), s.Transform.LocalPosition);
    }
}
