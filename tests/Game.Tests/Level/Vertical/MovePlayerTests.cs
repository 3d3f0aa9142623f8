/*
 * Feeds scripted mouse and touch input to a MovePlayer on a bare object and checks its rotation,
 * with no level loaded. Each input needs a tick before its effect can be read.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Hosting;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Dragging across the screen turns the object; a second finger stops it.</summary>
public class MovePlayerTests : EngineTest
{
    [Fact]
    public void A_three_pixel_drag_turns_the_object_and_a_second_finger_holds_it()
    {
        var input = PresentationSetup.Install(Runtime, headless: true).Script!;
        MovePlayer? mover = null;
        Load(_ => mover = new SceneObject("Turntable").AddComponent<MovePlayer>());
        Tick(1);
        Assert.Same(mover, MovePlayer.instance);
        input.MoveMouse(100, 200);
        input.MouseDown();
        Tick(1);
        input.MoveMouse(103, 200);
        Tick(1);
        // Three pixels give 0.75, a quarter for each pixel.
        Assert.Equal(0.75f, mover!._newpos, 3);
        float turned = mover.Transform.EulerAngles.Y;
        Assert.True(turned > 0f && turned < 1f, $"turned {turned}");
        input.TouchDown(1, new Vector2(300, 300));
        input.TouchDown(2, new Vector2(400, 300));
        // The mouse button is still down, so these seven pixels would turn the object if two
        // touches did not hold it.
        input.MoveMouse(110, 200);
        Tick(3);
        Assert.Equal(turned, mover.Transform.EulerAngles.Y, 4);
    }
}
