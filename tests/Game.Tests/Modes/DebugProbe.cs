/*
 * Prints the state of the endless scene's traffic and player to the test output for reading by
 * eye. It asserts nothing, so it fails only when something throws. The run is started first, then
 * one pooled car is traced for eight single frames, and after that the player and nearby state are
 * sampled once a second.
 */
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes;
using Xunit.Abstractions;

namespace Rampline.Tests.Modes;

public class DebugProbe(ITestOutputHelper o) : EngineTest
{
    [Fact]
    public void Probe()
    {
        GameSetup.Install(Runtime, headless: true);
        Load(EndlessModeScene.Build, EndlessModeScene.Name);
        Runner.RunSeconds(1.2);
        var gc = GameplayController.Instance!;
        gc.GameStart();
        Runner.RunSeconds(1.1);
        // The reference is taken once, so the trace stays on the same car even if the pool's list
        // changes order.
        var car0 = HR_TrafficPooling.Instance!._trafficCars[0];
        for (int f = 0; f < 8; f++)
        {
            Runner.Frame();
            o.WriteLine($"ref={HR_TrafficPooling.Instance!.reference?.Position} name={HR_TrafficPooling.Instance!.reference?.Name} count={HR_TrafficPooling.Instance!._trafficCars.Count} distinct={HR_TrafficPooling.Instance!._trafficCars.Distinct().Count()}");
            o.WriteLine($"f{f} active={car0.SceneObject.ActiveSelf} pos={car0.Transform.Position} rbpos={car0.rigid!.Position} v={car0.rigid.Velocity} box={car0.triggerCollider?.Bounds} destroyed={car0.destroyed}");
        }
        for (int s = 0; s < 3; s++)
        {
            Runner.RunSeconds(1);
            var p = gc.player!.Transform.Position;
            o.WriteLine($"t={s} player {p} v={gc.playerRb!.Velocity} score={gc.score} coins={gc._savedata?.Coins} hit={gc.hit}");
            // Cars switched off in the pool are skipped, and four at most are printed per sample.
            foreach (var c in HR_TrafficPooling.Instance!._trafficCars.Where(c => c.SceneObject.ActiveInHierarchy).Take(4))
                o.WriteLine($"   {c.Name} lane={c.currentLine} pos={c.Transform.Position} v={c.rigid!.Velocity} d={c.distance} ds={c.desiredSpeed}");
        }
    }
}
