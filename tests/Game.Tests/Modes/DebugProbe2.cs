/*
 * Traces a single traffic car through being spawned, switched off, switched on and moved, printing
 * its position, bounds and physics registration at each stage. It holds no assertions, so the
 * output has to be read by a person.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Xunit.Abstractions;

namespace Rampline.Tests.Modes;

public class DebugProbe2(ITestOutputHelper o) : EngineTest
{
    [Fact]
    public void Probe()
    {
        GameSetup.Install(Runtime, headless: true);
        SceneObject car = null!; SceneObject tpl = null!;
        Load(_ =>
        {
            EndlessLayers.Setup(Runtime);
            // The template is built inside the scene load, after the layers are set up, and
            // instantiated only once the load is done.
            var t = TrafficTemplates.Car(TrafficTemplates.Mix[0]);
            tpl = t;
        });
        car = Component.Instantiate(tpl, new Vector3(0, 0, -5000), Quaternion.Identity);
        Tick();
        o.WriteLine($"a0 pos={car.Transform.Position} box={car.GetComponent<HR_TrafficCar>()!.bodyCollider!.Bounds.Size}");
        car.SetActive(false);
        Tick();
        o.WriteLine($"a pos={car.Transform.Position}");
        car.SetActive(true);
        // Each collider is switched off and on again after reactivation and before the move, so
        // the lines that follow show the state after that toggling.
        foreach (var c in car.GetComponentsInChildren<Rampline.Engine.Physics.Collider>()) { c.Enabled = false; c.Enabled = true; }
        car.Transform.SetPositionAndRotation(new Vector3(3, 0, 500), Quaternion.Identity);
        o.WriteLine($"b pos={car.Transform.Position}");
        for (int i = 0; i < 3; i++)
        {
            Tick();
            var hc = car.GetComponent<HR_TrafficCar>()!;
            var w = Rampline.Engine.Physics.PhysicsWorld.Of(Runtime);
            // Counts colliders by their root object, so those on the car's children are included.
            o.WriteLine($"inworld body={w.Bodies.Contains(hc.rigid!)} cols={w.Colliders.Count(c => c.SceneObject.Root == car)} enabled={hc.rigid!.Enabled} active={hc.rigid!.IsActiveAndEnabled}");
            o.WriteLine($"c{i} pos={car.Transform.Position} v={hc.rigid!.Velocity} box={hc.triggerCollider!.Bounds.Size} body={hc.bodyCollider!.Bounds.Size}");
        }
    }
}
