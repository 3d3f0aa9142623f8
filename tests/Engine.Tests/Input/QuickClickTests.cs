using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.Input;

/// <summary>
/// A click pressed and released between two frames (a quick tap, or a click sent by a tool) must
/// reach every kind of handler the game uses once: a button's click, the pointer-down and pointer-up
/// of a hold area, a press on a collider in the scene, and code that polls the mouse or the fingers.
/// </summary>
public class QuickClickTests : EngineTest
{
    private readonly ScriptedInput input;

    public QuickClickTests() => input = PresentationSetup.Install(Runtime, headless: true).Script!;

    private sealed class Press : Behaviour, IMouseDownHandler
    {
        public int Count;
        public void OnMouseDown() => Count++;
    }

    /// <summary>Counts what a handler that polls input each frame sees.</summary>
    private sealed class Poller : Behaviour
    {
        public int Down, Up, Held, Began, Ended;

        protected internal override void Update()
        {
            if (Engine.Input.Input.GetMouseButtonDown(0)) Down++;
            if (Engine.Input.Input.GetMouseButtonUp(0)) Up++;
            if (Engine.Input.Input.GetMouseButton(0)) Held++;
            foreach (var t in Engine.Input.Input.Touches)
            {
                if (t.Phase == TouchPhase.Began) Began++;
                if (t.Phase == TouchPhase.Ended) Ended++;
            }
        }
    }

    // Screen pixels (origin bottom-left) of the three targets in the 1280 × 720 headless screen.
    private static readonly Vector2 ButtonAt = new(200, 360), HoldAt = new(1080, 360), ColliderAt = new(640, 360);

    [Theory]
    [InlineData(0)]   // all three between the same two frames
    [InlineData(1)]   // a click in every frame
    [InlineData(4)]
    public void Clicks_between_two_frames_reach_every_kind_of_handler_once_each(int framesApart)
    {
        var physics = PhysicsWorld.Of(Runtime);
        InputWorld.Of(Runtime).ColliderRaycast = ray => physics.Raycast(ray.Origin, ray.Direction, out var hit) ? hit.SceneObject : null;
        int clicks = 0, downs = 0, ups = 0;
        Press press = null!;
        Poller poller = null!;
        Load(_ =>
        {
            new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 0, 8);
            box.AddComponent<BoxCollider>();
            press = box.AddComponent<Press>();
            poller = new SceneObject("Poller").AddComponent<Poller>();
            var canvas = UiFactory.Canvas("C");
            // 1280 × 720 at a reference of 1920 × 1080: the canvas scale is 2/3.
            UiFactory.Button("Button", canvas.Transform, "B", Vector2.Zero, ButtonAt * 1.5f, new Vector2(300, 300), Color.White, () => clicks++);
            var hold = UiFactory.Image("Hold", canvas.Transform, Vector2.Zero, HoldAt * 1.5f, new Vector2(300, 300), Color.White);
            var trigger = hold.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerDown, _ => downs++);
            trigger.Add(EventTriggerType.PointerUp, _ => ups++);
        });
        Tick(2);
        foreach (var at in new[] { ButtonAt, HoldAt, ColliderAt })
        {
            input.MoveMouse(at);
            for (int i = 0; i < 3; i++)
            {
                input.Click();
                Tick(framesApart);
            }
            Tick(8);
        }
        Assert.Equal(3, clicks);
        Assert.Equal((3, 3), (downs, ups));
        Assert.Equal(3, press.Count);
        Assert.Equal((9, 9, 9, 9, 9), (poller.Down, poller.Up, poller.Held, poller.Began, poller.Ended));
    }
}
