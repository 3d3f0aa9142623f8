using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

/// <summary>Bodies placed by the physics step are drawn between their last two step poses.</summary>
public class DrawInterpolationTests : EngineTest
{
    private RigidBody body = null!;
    private MeshRenderer view = null!;

    private void Build()
    {
        Load(_ =>
        {
            var o = new SceneObject("Mover");
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Drag = 0f;
            var model = new SceneObject("Model", o.Transform);
            model.Transform.LocalPosition = new Vector3(0, 1, 0);
            model.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
            view = model.AddComponent<MeshRenderer>();
        });
        body.Velocity = new Vector3(10, 0, 0); // 0.2 m a step
    }

    private static float DrawnX(MeshRenderer r) => r.DrawMatrix.Translation.X;

    [Fact]
    public void Between_steps_the_model_is_drawn_part_way_while_the_transform_keeps_the_physics_pose()
    {
        Build();
        Runner.RunFrames(5, 0.02);                 // frames of exactly one step: drawn a step behind
        float x = body.Transform.Position.X;
        Assert.Equal(x - 0.2f, DrawnX(view), 2);
        Runner.Frame(0.03);                        // one step and half a step of time left over
        float stepped = body.Transform.Position.X;
        Assert.Equal(x + 0.2f, stepped, 2);
        // Drawn half way from the pose before that step to the pose after it; code still reads the latter.
        Assert.Equal(x + 0.1f, DrawnX(view), 2);
        Assert.Equal(stepped, view.Transform.Position.X, 4);
        Assert.Equal(stepped, view.Bounds.Center.X, 3);
        Runner.Frame(0.005);                       // three quarters of the way to the next step
        Assert.Equal(x + 0.15f, DrawnX(view), 2);
        Assert.Equal(stepped, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_pose_written_by_code_is_drawn_as_written()
    {
        Build();
        Runner.RunFrames(3, 0.02);
        Runner.Frame(0.03);
        body.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(50f, DrawnX(view), 3);
    }

    [Fact]
    public void Kinematic_and_body_less_objects_are_drawn_where_they_are()
    {
        Build();
        body.IsKinematic = true;
        Runner.RunFrames(3, 0.02);
        body.Transform.Position = new Vector3(1, 0, 0);
        Runner.Frame(0.03);
        Assert.Equal(body.Transform.Position.X, DrawnX(view), 4);
    }

    private sealed class Follow : Behaviour
    {
        public Transform? Target;
        protected internal override void LateUpdate() => Transform.Position = Target!.Position + new Vector3(0, 2, -6);
    }

    [Fact]
    public void A_camera_that_follows_the_body_is_drawn_with_it_so_the_body_holds_still_on_screen()
    {
        Build();
        Camera cam = null!;
        var o = new SceneObject("Camera");
        cam = o.AddComponent<Camera>();
        o.AddComponent<Follow>().Target = body.Transform;
        for (int i = 0; i < 12; i++)
        {
            Runner.Frame(1 / 60.0);
            cam.DrawView(); // drawn every frame, long enough to be seen holding still between steps
        }
        var offsets = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            Runner.Frame(1 / 60.0);
            float cx = cam.DrawView().Position.X;
            offsets.Add(DrawnX(view) - cx);
        }
        // 60 Hz frames over 50 Hz steps: the body is drawn part way between steps, and so is its camera.
        Assert.All(offsets, d => Assert.Equal(0f, d, 3));
        Assert.Contains(offsets, _ => body.Transform.Position.X - DrawnX(view) > 0.01f);
    }

    [Fact]
    public void A_camera_that_moves_between_steps_is_drawn_where_it_is()
    {
        Build();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < 12; i++)
        {
            cam.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            Runner.Frame(1 / 60.0);
            Assert.Equal(i * 0.1f, cam.DrawView().Position.X, 4);
        }
    }
}
