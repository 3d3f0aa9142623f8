using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Tests.Physics;

namespace Rampline.Tests.Performance;

/// <summary>Steady frames of a busy scene allocate nothing: no collector pauses in play.</summary>
public class FrameGarbageTests : EngineTest
{
    private sealed class Mover : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 30 * Engine.Timing.Time.DeltaTime, 0));
    }

    [Fact]
    public void Steady_frames_with_resting_contacts_triggers_wheels_drawing_and_ui_allocate_nothing()
    {
        PresentationSetup.Install(Runtime, headless: true);
        Load(_ =>
        {
            new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>().Transform.Position = new Vector3(0, 5, -15);
            new SceneObject("Sun").AddComponent<Light>();
            PhysicsFixture.Ground(400);
            var car = CarFixture.Build(new Vector3(0, 0.6f, 0));
            foreach (var w in car.Wheels) w.MotorTorque = 150f;
            for (int i = 0; i < 10; i++)
            {
                var box = PhysicsFixture.Box("Box" + i, new Vector3(i * 2 - 10, 0.6f, 10));
                box.SceneObject.AddComponent<ContactQuiet>();
                box.SceneObject.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                box.SceneObject.AddComponent<MeshRenderer>();
                var sign = new SceneObject("Sign" + i);
                sign.Transform.Position = new Vector3(i * 2 - 10, 3, 12);
                sign.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                sign.AddComponent<MeshRenderer>();
                sign.AddComponent<Mover>();
            }
            var zone = new SceneObject("Zone");
            var t = zone.AddComponent<BoxCollider>();
            t.Size = new Vector3(40, 4, 40);
            t.IsTrigger = true;
            zone.AddComponent<ContactQuiet>();
            var canvas = UiFactory.Canvas("Hud");
            UiFactory.Button("Go", canvas.Transform, "GO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), Color.White, null, 32);
        });
        Runner.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A few bytes for anything the runtime sets up once (no list, closure or copy per frame).
        Assert.True(bytes <= 1024, $"{bytes} bytes in 300 frames");
    }

    /// <summary>Takes collision enters and stays and trigger stays (the per-step kinds) and keeps nothing.</summary>
    private sealed class ContactQuiet : Behaviour
    {
        public int Seen;
        protected internal override void OnCollisionEnter(Collision c) => Seen += c.ContactCount;
        protected internal override void OnCollisionStay(Collision c) => Seen += c.ContactCount;
        protected internal override void OnTriggerStay(Collider other) => Seen++;
    }
}
