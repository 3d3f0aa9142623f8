/*
 * Measures the bytes allocated on the test thread while a loaded scene runs. Each test builds a
 * scene, runs warm-up frames so that compilation, growing lists and first contacts are paid for,
 * then reads the thread's allocation counter before and after a second run. The small behaviours
 * create the load: moving and toggling objects, receiving contacts and messages, asking for casts
 * and lookups, and changing text. Three tests also check a count or a text, so that a scene which
 * did nothing could not pass.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Tests.Physics;

namespace Rampline.Tests.Performance;

/// <summary>Steady frames of a busy scene allocate nothing: no collector pauses in play.</summary>
[Collection(ByteCounts.Name), NoCollections]
public class FrameGarbageTests : EngineTest
{
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Turns the sign each frame, so its transform keeps changing while the rest of the scene
        /// settles.
        /// </summary>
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
                // The boxes rest on the ground, so this receiver gets collision stays throughout
                // the measured frames.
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
            // Reaches 20 units each way in x and z, which takes in all ten boxes at z = 10, so
            // trigger stays continue throughout the run.
            t.Size = new Vector3(40, 4, 40);
            t.IsTrigger = true;
            zone.AddComponent<ContactQuiet>();
            var canvas = UiFactory.Canvas("Hud");
            UiFactory.Button("Go", canvas.Transform, "GO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), Color.White, null, 32);
        });
        Runner.RunFrames(300);
        // The counter covers the current thread only and never goes down, so a collection in
        // between cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A few bytes for anything the runtime sets up once (no list, closure or copy per frame).
        Assert.True(bytes <= 1024, $"{bytes} bytes in 300 frames");
    }

    /// <summary>
    /// Hides one car and shows another every frame, as pools do, and pings each by message. (A collision
    /// enter hands out a new collision that its receiver may keep, so none is taken here.)
    /// </summary>
    private sealed class Churn : Behaviour
    {
        public readonly List<RigidBody> Cars = [];
        public int Turn;

        /// <summary>
        /// Turn n hides car n % 6 and shows car (n + 2) % 6, so a shown car lives for two turns.
        /// Once the first four turns have hidden the cars that began active, two are visible at a
        /// time: after turn 4 these are cars 5 and 0.
        /// </summary>
        protected internal override void Update()
        {
            var off = Cars[Turn % Cars.Count];
            off.SceneObject.SetActive(false);
            var on = Cars[(Turn + 2) % Cars.Count];
            // Even turns place the car at z = 0 inside the trigger, odd turns at z = 30 well
            // outside it. With six cars the index keeps the turn's parity, so cars 0, 2 and 4 are
            // the ones that enter the zone. x steps through seven places from -9 to 9.
            on.Transform.Position = new Vector3((Turn % 7) * 3 - 9, 0.6f, Turn % 2 == 0 ? 0 : 30);
            on.SceneObject.SetActive(true);
            // The two sends use different overloads of Ping, one without an argument and one that
            // takes the car's body, so both kinds of call are measured.
            on.SceneObject.SendMessage("Ping", MessageOptions.DontRequireReceiver);
            on.SceneObject.BroadcastMessage("Ping", on, MessageOptions.DontRequireReceiver);
            Turn++;
        }
    }

    private sealed class Pinged : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
        /// <summary>
        /// Counts only when the body really arrives, so a lost argument would not pass as a ping.
        /// </summary>
        public void Ping(RigidBody from) => Pings += from is null ? 0 : 1;
        protected internal override void OnTriggerEnter(Collider other) => Pings++;
        protected internal override void OnTriggerExit(Collider other) => Pings++;
    }

    [Fact]
    public void Objects_shown_and_hidden_every_frame_with_bodies_triggers_and_messages_allocate_nothing()
    {
        Churn churn = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground(400);
            var zone = new SceneObject("Zone");
            var t = zone.AddComponent<BoxCollider>();
            t.Size = new Vector3(40, 4, 10);
            t.IsTrigger = true;
            churn = new SceneObject("Churn").AddComponent<Churn>();
            for (int i = 0; i < 6; i++)
            {
                var car = PhysicsFixture.Box("Car" + i, new Vector3(i * 3 - 9, 0.6f, 0));
                // A child with its own collider and receiver, so toggling a car has to add and
                // remove more than a single object.
                var cab = new SceneObject("Cab", car.Transform);
                cab.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                cab.AddComponent<SphereCollider>().Radius = 0.3f;
                cab.AddComponent<Pinged>();
                car.SceneObject.AddComponent<Pinged>();
                churn.Cars.Add(car);
            }
        });
        Runner.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that messages were delivered: car 0 is shown again every sixth turn, about 100
        // times in 600 frames, and is pinged by both sends each time.
        Assert.True(churn.Cars[0].SceneObject.GetComponent<Pinged>()!.Pings > 50);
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

    /// <summary>What game scripts ask every frame: the main camera among several, casts into kept lists, a scene-wide search.</summary>
    private sealed class Asker : Behaviour
    {
        /// <summary>
        /// Both lists are reused, so they stop growing after the first frames. The exact total at
        /// the end also requires each search to replace the old contents; appending would raise the
        /// counts every frame.
        /// </summary>
        private readonly List<RayHit> hits = [];
        private readonly List<Camera> cameras = [];
        public int Found;

        protected internal override void Update()
        {
            if (Camera.FindMain() is not null) Found++;
            if (Engine.Physics.Physics.GroundRaycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20f, -1, null, 0.5f, out _)) Found++;
            if (Engine.Physics.Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out _, 20f)) Found++;
            Found += Engine.Physics.Physics.SphereCastAll(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, hits, 20f);
            SceneObject.FindAll(cameras);
            Found += cameras.Count;
        }
    }

    [Fact]
    public void Per_frame_lookups_casts_and_world_text_allocate_nothing()
    {
        PresentationSetup.Install(Runtime, headless: true);
        Asker? asker = null;
        Load(_ =>
        {
            // two enabled main cameras: the main one is found by walking the scene
            foreach (var name in new[] { "CamA", "CamB" })
                new SceneObject(name) { Tag = "MainCamera" }.AddComponent<Camera>().Transform.Position = new Vector3(0, 5, -15);
            PhysicsFixture.Ground(100);
            var label = new SceneObject("Label");
            label.Transform.Position = new Vector3(0, 2, 0);
            label.AddComponent<TextMesh>().Text = "SPEED 120";
            asker = new SceneObject("Asker").AddComponent<Asker>();
        });
        Runner.RunFrames(60);
        // Read after warm-up, so the total checked later covers just the 300 measured frames.
        int found = asker!.Found;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes <= 1024, $"{bytes} bytes in 300 frames");
        // each frame: a camera, the ground twice, one sphere hit, two cameras
        Assert.Equal(found + 300 * 6, asker.Found);
    }

    /// <summary>Shows a figure that goes up and down, as a speed does, in a HUD text and a world label.</summary>
    private sealed class ReadOut : Behaviour
    {
        public Text? Hud;
        public TextMesh? World;
        /// <summary>
        /// All strings are built up front, so Update only hands over references and any bytes
        /// measured come from the text layout.
        /// </summary>
        private readonly string[] figures = [.. Enumerable.Range(100, 30).Select(i => i + "\nKmph")];
        private readonly string[] labels = [.. Enumerable.Range(100, 30).Select(i => "<color=#FFE14D>SPEED</color> <b>" + i + "</b>")];
        private int frame;

        protected internal override void Update()
        {
            // Runs 0 to 57 and folds back at 29: frame 28 shows index 28, frame 29 index 29, frame
            // 30 index 28 and frame 57 index 1. The index therefore stays within the 30 entries,
            // and the next sweep starts at 0 without a jump.
            int i = frame++ % 58;
            Hud!.Value = figures[i < 29 ? i : 58 - i];
            World!.Text = labels[i < 29 ? i : 58 - i];
        }
    }

    [Fact]
    public void Read_outs_whose_figure_sweeps_back_and_forth_lay_out_without_garbage()
    {
        PresentationSetup.Install(Runtime, headless: true);
        ReadOut? readOut = null;
        Load(_ =>
        {
            new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>().Transform.Position = new Vector3(0, 2, -10);
            var canvas = UiFactory.Canvas("Hud");
            var hud = UiFactory.Label(canvas.Transform, "0", 40, TextAnchor.MiddleCenter, Color.White);
            var label = new SceneObject("Label").AddComponent<TextMesh>();
            readOut = new SceneObject("ReadOut").AddComponent<ReadOut>();
            // Both targets must be set before the first frame, because Update uses them without a
            // null check.
            readOut.Hud = hud;
            readOut.World = label;
        });
        // Two full sweeps of 58 frames and four more, so each figure has been laid out before
        // measuring starts.
        Runner.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five full sweeps, so each figure is shown again several times while counting.
        Runner.RunFrames(290);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes <= 1024, $"{bytes} bytes in 290 frames");
        // The last frame has index 409, and 409 % 58 = 3 picks the fourth string, "103".
        Assert.Equal("103\nKmph", readOut!.Hud!.Value); // 410 frames: the sweep is 3 figures up again
    }
}
