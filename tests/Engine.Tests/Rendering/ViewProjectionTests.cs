/*
 * Pins down the camera conventions of ViewProjection: +x right, +y up, +z into the screen, with
 * screen points in pixels from the bottom left and their z as depth along the view. The first
 * tests project known points or undo a projection, and the last ones check box culling. Culling is
 * compared with CornersSeen, a slow and plain version of the same rule, over random boxes.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class ViewProjectionTests
{
    /// <summary>
    /// Stands at the origin with a depth range of 0.3 to 1000 and a 1280 by 720 screen, so a point
    /// straight ahead lands on pixel (640, 360).
    /// </summary>
    private static ViewProjection Camera(bool ortho = false, Quaternion? rot = null) =>
        new(Vector3.Zero, rot ?? Quaternion.Identity, ortho, 60f, 5f, 0.3f, 1000f, new Rect(0, 0, 1280, 720));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_axes_land_where_the_convention_says(bool ortho)
    {
        var cam = Camera(ortho);
        var centre = cam.WorldToScreen(new Vector3(0, 0, 10));
        var right = cam.WorldToScreen(new Vector3(1, 0, 10));
        var up = cam.WorldToScreen(new Vector3(0, 1, 10));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.True(right.X > centre.X, "+x draws on the right");
        Assert.True(up.Y > centre.Y, "+y draws up (screen origin bottom-left)");
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, 20)).Z > centre.Z, "+z is further into the screen");
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -5)).Z < 0, "behind the camera is negative");
    }

    [Fact]
    public void Gpu_matrices_put_far_points_deeper_and_keep_the_image_unmirrored()
    {
        // The matrices the renderer uploads: clip-space x of +x is positive, depth grows with +z.
        var cam = Camera();
        // These are clip-space results, so x and z mean nothing until divided by w, as the checks
        // below do.
        var near = Vector4.Transform(new Vector4(0, 0, 2, 1), cam.ViewProj);
        var far = Vector4.Transform(new Vector4(0, 0, 50, 1), cam.ViewProj);
        var right = Vector4.Transform(new Vector4(1, 0, 5, 1), cam.ViewProj);
        Assert.True(far.Z / far.W > near.Z / near.W);
        Assert.True(right.X / right.W > 0);
        Assert.InRange(near.Z / near.W, -1f, 1f);
    }

    [Fact]
    public void A_camera_turned_right_sees_plus_x_straight_ahead()
    {
        // A yaw of 90 degrees turns the view from +z to +x, so a point 10 along x is straight
        // ahead at depth 10.
        var cam = Camera(rot: MathUtil.FromEuler(0, 90, 0));
        var p = cam.WorldToScreen(new Vector3(10, 0, 0));
        Assert.Equal(640, p.X, 2);
        Assert.Equal(10, p.Z, 3);
        // ...and +z is then on its left.
        Assert.True(cam.WorldToScreen(new Vector3(10, 0, 3)).X < 640);
    }

    [Theory]
    [InlineData(false, 100, 200, 7)]
    [InlineData(true, 1000, 50, 12)]
    public void Screen_to_world_inverts_world_to_screen(bool ortho, float x, float y, float z)
    {
        // The camera is off the origin and turned about two axes, so an inverse that forgot the
        // position or the rotation would not bring the point back.
        var cam = new ViewProjection(new Vector3(3, 2, -4), MathUtil.FromEuler(10, 20, 0), ortho, 50, 4, 0.3f, 500, new Rect(0, 0, 1280, 720));
        var world = cam.ScreenToWorld(new Vector3(x, y, z));
        var back = cam.WorldToScreen(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void Ray_through_the_centre_runs_along_the_view()
    {
        var ray = Camera().ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(1f, ray.Direction.Z, 4);
        // The ray starts on the near plane, 0.3 ahead of the camera, not at the camera itself.
        Assert.Equal(0.3f, ray.Origin.Z, 3);
    }

    [Fact]
    public void Culling_keeps_boxes_in_front_and_drops_those_behind()
    {
        var cam = Camera();
        Assert.True(cam.CanSee(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // In front of the camera but past the far plane at 1000.
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
    }

    [Fact]
    public void Culling_a_box_agrees_with_testing_its_eight_corners()
    {
        // A fixed seed gives the same boxes on every run, so a failure can be repeated.
        var rng = new Random(7);
        // Gives a value from -a up to a.
        float R(float a) => (float)(rng.NextDouble() * 2 - 1) * a;
        var views = new[]
        {
            new ViewProjection(new Vector3(3, 2, -5), Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0.1f), false, 60, 5, 0.3f, 300, new Rect(0, 0, 1280, 720)),
            new ViewProjection(new Vector3(0, 10, 0), Quaternion.CreateFromYawPitchRoll(-1.2f, 0.7f, 0f), true, 60, 12, 0.1f, 80, new Rect(0, 0, 720, 1280)),
        };
        foreach (var view in views)
            for (int i = 0; i < 3000; i++)
            {
                // The sizes go through Abs because a negative one would swap the box's Min and
                // Max.
                var b = new Bounds(new Vector3(R(150), R(60), R(150)), new Vector3(MathF.Abs(R(20)), MathF.Abs(R(20)), MathF.Abs(R(20))));
                Assert.Equal(CornersSeen(view, b), view.CanSee(b));
            }
        // a box that is not finite is judged by its corners
        var odd = new Bounds(new Vector3(float.NaN, 0, 10), Vector3.One);
        // With a NaN centre the transformed corners are NaN, and NaN >= 0 is false, so CornersSeen
        // answers false and CanSee must do the same.
        Assert.Equal(CornersSeen(views[0], odd), views[0].CanSee(odd));
    }

    /// <summary>
    /// A box counts as unseen only when all eight corners lie outside the same plane. A box that
    /// misses the view near an edge, with its corners outside different planes, still counts as
    /// seen, and CanSee has to agree on that too.
    /// </summary>
    private static bool CornersSeen(ViewProjection view, Bounds b)
    {
        var corners = new Vector4[8];
        // The three low bits of i choose Min or Max for x, y and z: i = 5 takes Max.X, Min.Y and
        // Max.Z.
        for (int i = 0; i < 8; i++)
            corners[i] = Vector4.Transform(new Vector4((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z, 1), view.ViewProj);
        // Inside means -w <= x, y, z <= w. Testing without dividing by w keeps the signs right for
        // corners behind the camera, where w is negative.
        Func<Vector4, float>[] planes = [v => v.X + v.W, v => v.W - v.X, v => v.Y + v.W, v => v.W - v.Y, v => v.Z + v.W, v => v.W - v.Z];
        return planes.All(plane => corners.Any(v => plane(v) >= 0));
    }
}
