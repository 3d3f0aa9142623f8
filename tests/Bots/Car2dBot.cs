/*
 * Loads the side-view scene, holds D through scripted input and steps the game frame by frame
 * until the manager's finish object is active or the time runs out, releasing the key on either
 * way out.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Minigames.Car2d;
using Rampline.Scenes.Car2d;

namespace Rampline.Bots;

/// <summary>Drives the side-view car to the finish with the D key held.</summary>
public static class Car2dBot
{
    public static BotResult Play(HeadlessRunner runner, double seconds = 120)
    {
        var keys = InputWorld.Of(runner.Runtime).Script!;
        runner.Runtime.Scenes.LoadNow(Car2dGameScene.Name);
        runner.RunFrames(2);
        keys.Press(KeyCode.D);
        float furthest = float.MinValue;
        // At 60 frames a second the default 120 s allows 7200 frames; the finish is tested before
        // each is run.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            var manager = SceneObject.FindFirst<ManagerGame>();
            if (manager?.ground_ComplateGame is { ActiveSelf: true }) { keys.Release(KeyCode.D); return new BotResult(true); }
            if (SceneObject.FindFirst<CarControl>() is { } car) furthest = MathF.Max(furthest, car.Transform.Position.X);
            runner.RunFrames(1);
        }
        keys.Release(KeyCode.D);
        return BotResult.Lost($"no finish after {seconds} s; furthest x = {furthest:0.0}");
    }
}
