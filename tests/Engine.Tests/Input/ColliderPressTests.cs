/*
 * Follows a mouse press from scripted input through the camera ray and the ColliderRaycast hook to
 * the IMouseDownHandler components of the object hit. One test makes the cast or a handler throw
 * and checks that the error is logged and frames continue; the other checks that the nearest
 * object alone gets the press. The tests install headless input and the hook first, load the
 * scene, and tick before pressing.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Input;

public class ColliderPressTests : EngineTest
{
    private sealed class Tap : Behaviour, IMouseDownHandler
    {
        public int Count;
        public void OnMouseDown() => Count++;
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    private sealed class Broken : Behaviour, IMouseDownHandler
    {
        public void OnMouseDown() => throw new InvalidOperationException("broken press");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_whose_raycast_or_handler_throws_is_logged_with_its_object_and_the_frames_go_on(bool castThrows)
    {
        AllowErrors();
        var input = PresentationSetup.Install(Runtime, headless: true).Script!;
        var physics = PhysicsWorld.Of(Runtime);
        // The hook turns a ray into the object it hits, or null for a miss. With castThrows it
        // fails before any object is known.
        InputWorld.Of(Runtime).ColliderRaycast = ray => castThrows
            ? throw new ArgumentOutOfRangeException(nameof(ray), "out of range")
            : physics.Raycast(ray.Origin, ray.Direction, out var hit) ? hit.SceneObject : null;
        Ticker ticker = null!;
        Tap tap = null!;
        Load(_ =>
        {
            new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            var o = new SceneObject("Target");
            o.Transform.Position = new Vector3(0, 0, 5);
            o.AddComponent<BoxCollider>();
            // Broken and Tap sit on the same object, so Tap's count shows whether one handler's
            // exception keeps the press from the other.
            o.AddComponent<Broken>();
            tap = o.AddComponent<Tap>();
            ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        });
        Tick(2);
        // This is the centre of the 1280 × 720 headless screen, so the ray runs straight ahead to
        // the target at z = 5.
        input.MoveMouse(640, 360);
        input.MouseDown();
        Tick();
        // Taken after the frame with the failing press, so the next three updates prove that the
        // loop survived it.
        int frames = ticker.Frames;
        Tick(3);
        Assert.Equal(frames + 3, ticker.Frames);
        var error = Assert.Single(Logs.Entries, e => e.Level == Rampline.Engine.Logging.LogLevel.Error);
        // A failed cast has no target yet, so its error names the camera; a failed handler's error
        // names the object pressed.
        Assert.Contains(castThrows ? "Cam" : "Target", error.ToString());
        // The other handler of the object still gets the press; none does when the cast failed.
        Assert.Equal(castThrows ? 0 : 1, tap.Count);
    }

    [Fact]
    public void A_press_over_a_collider_reaches_the_object_hit_through_the_hook()
    {
        var input = PresentationSetup.Install(Runtime, headless: true).Script!;
        var physics = PhysicsWorld.Of(Runtime);
        InputWorld.Of(Runtime).ColliderRaycast = ray => physics.Raycast(ray.Origin, ray.Direction, out var hit) ? hit.SceneObject : null;
        Tap? near = null, far = null;
        Load(_ =>
        {
            new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            // Both boxes lie on the same central ray, at depths 5 and 10.
            foreach (var (name, z) in new[] { ("Near", 5f), ("Far", 10f) })
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vector3(0, 0, z);
                o.AddComponent<BoxCollider>();
                var t = o.AddComponent<Tap>();
                if (name == "Near") near = t; else far = t;
            }
        });
        Tick(2);
        input.MoveMouse(640, 360);
        input.MouseDown();
        Tick();
        // The button is still held here, and a held button must not count as a second press.
        Tick();
        input.MouseUp();
        Tick();
        // Near the screen corner the ray misses both boxes, so this second press must leave the
        // counts as they are.
        input.MoveMouse(10, 10);
        input.MouseDown();
        Tick();
        Assert.Equal(1, near!.Count);
        Assert.Equal(0, far!.Count);
    }
}
