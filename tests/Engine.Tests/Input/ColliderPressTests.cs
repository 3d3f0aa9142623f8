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
        Tick();
        input.MouseUp();
        Tick();
        input.MoveMouse(10, 10);
        input.MouseDown();
        Tick();
        Assert.Equal(1, near!.Count);
        Assert.Equal(0, far!.Count);
    }
}
