using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;

namespace Rampline.Tests.Modes;

/// <summary>The anti-tunnelling guard, the mesh morph and the orbit camera.</summary>
public class PropsMotionTests : EngineTest
{
    private (RigidBody Ball, SceneObject Wall) ThinWall(bool guarded, float speed)
    {
        RigidBody? ball = null;
        SceneObject? wall = null;
        Load(_ =>
        {
            wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 10);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.05f);
            var o = new SceneObject("Ball");
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            ball = o.AddComponent<RigidBody>();
            ball.UseGravity = false;
            if (guarded) o.AddComponent<DontGoThroughThings>();
        });
        Tick();
        ball!.Velocity = new Vector3(0, 0, speed);
        return (ball, wall!);
    }

    [Fact]
    public void A_fast_ball_that_would_pass_a_thin_wall_is_held_in_front_of_it()
    {
        var (free, _) = ThinWall(guarded: false, speed: 150f);
        RunSeconds(0.5);
        Assert.True(free.Position.Z > 11f, $"the unguarded ball should tunnel; z {free.Position.Z}");

        var (held, _) = ThinWall(guarded: true, speed: 150f);
        RunSeconds(0.5);
        Assert.True(held.Position.Z < 10f, $"the guarded ball went through; z {held.Position.Z}");
        Assert.True(held.Position.Z > 9f, $"the guarded ball stopped short; z {held.Position.Z}");
    }

    [Fact]
    public void RBSleep_puts_its_body_to_rest_when_created_and_a_hit_wakes_it()
    {
        RigidBody? crate = null, loose = null;
        Load(_ =>
        {
            new SceneObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            foreach (bool sleeps in new[] { true, false })
            {
                var o = new SceneObject(sleeps ? "Crate" : "Loose");
                o.Transform.Position = new Vector3(sleeps ? 0 : 5, 0.5f + 0.6f, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
                var rb = o.AddComponent<RigidBody>();
                if (sleeps) { o.AddComponent<RBSleep>(); crate = rb; } else loose = rb;
            }
        });
        RunSeconds(0.3);
        Assert.True(crate!.IsSleeping);
        Assert.False(loose!.IsSleeping);
        crate.Velocity = new Vector3(3, 0, 0);
        RunSeconds(0.2);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Position.X > 0.2f);
    }

    [Fact]
    public void A_slow_body_is_left_alone()
    {
        var (ball, _) = ThinWall(guarded: true, speed: 2f);
        var before = ball.Position;
        RunSeconds(0.5);
        Assert.InRange(ball.Position.Z - before.Z, 0.9f, 1.1f);
    }

    /// <summary>One quad as two triangles; the morph mesh lists the same corners in rotated order.</summary>
    private static (Mesh Base, Mesh Morph) Quads(bool matchingUv)
    {
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var b = new Mesh("Base")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = uv,
        };
        b.Triangles = [0, 1, 2, 0, 2, 3];
        // morph vertices are stored in reverse, triangles start at another corner
        var m = new Mesh("Morph")
        {
            Vertices = [new(0, 3, 2), new(1, 3, 2), new(1, 0, 2), new(0, 0, 2)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = matchingUv ? [uv[3], uv[2], uv[1], uv[0]] : [new(5, 5), new(6, 5), new(6, 6), new(5, 6)],
        };
        m.Triangles = [2, 1, 3, 1, 0, 3];
        return (b, m);
    }

    private MeshMorpher Morpher(bool matchingUv, out Mesh shown)
    {
        var (b, m) = Quads(matchingUv);
        MeshMorpher? morpher = null;
        MeshHolder? holder = null;
        Load(_ =>
        {
            var o = new SceneObject("Blob");
            o.SetActive(false);
            holder = o.AddComponent<MeshHolder>();
            holder.Mesh = b;
            morpher = o.AddComponent<MeshMorpher>();
            morpher.morphMesh = m;
            o.SetActive(true);
        });
        shown = holder!.Mesh!;
        Assert.NotSame(b, shown);
        return morpher!;
    }

    [Fact]
    public void The_morph_pairs_vertices_by_texture_coordinates_and_clamps_the_blend()
    {
        var morpher = Morpher(matchingUv: true, out var mesh);
        Assert.Equal([3, 2, 1, 0], morpher.Map);
        morpher.SetMorph(-1f);
        Assert.Equal(new Vector3(1, 1, 0), mesh.Vertices[2]);
        morpher.SetMorph(2f);
        Assert.Equal(new Vector3(1, 3, 2), mesh.Vertices[2]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        morpher.SetMorph(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), mesh.Vertices[0]);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 1)), mesh.Normals[0]);
    }

    [Fact]
    public void Meshes_that_do_not_pair_fall_back_to_the_morph_triangle_list()
    {
        // An unpaired triangle is reported through the assertion, which logs in debug builds only.
        AllowErrors();
        var morpher = Morpher(matchingUv: false, out var mesh);
#if DEBUG
        Assert.True(Logs.Contains("MeshMorpher.cs", Rampline.Engine.Logging.LogLevel.Error));
#endif
        Assert.Equal([2, 1, 3, 1], morpher.Map);
        morpher.SetMorph(1f);
        Assert.Equal(new Vector3(1, 0, 2), mesh.Vertices[0]);
    }

    [Fact]
    public void The_orbit_camera_holds_its_distance_and_turns_slowly_when_left_alone()
    {
        CameraRotate? orbit = null;
        var target = Vector3.Zero;
        Load(_ =>
        {
            var t = new SceneObject("Car");
            var cam = new SceneObject("Cam");
            cam.Transform.Position = new Vector3(0, 0, -5);
            orbit = cam.AddComponent<CameraRotate>();
            orbit.targetObject = t.Transform;
        });
        Tick(2);
        float x0 = orbit!.XDeg;
        RunSeconds(0.5);
        Assert.Equal(x0, orbit.XDeg);
        RunSeconds(6);
        Assert.True(orbit.XDeg > x0 + 1f, $"no idle turn: {x0} -> {orbit.XDeg}");
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, target), 2);
    }

    [Theory]
    [InlineData(-400f, -40f)]
    [InlineData(370f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(-100f, -80f)]
    public void Orbit_angles_fold_once_and_clamp(float angle, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, -80f, 80f));
}
