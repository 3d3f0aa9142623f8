/*
 * Turns points on the ground into pointer gestures for the tests built on it. LoadLevel chooses
 * the level, loads the scene and returns its GlobalVariable; DrawPath then projects world points
 * through the main camera and drags the scripted mouse along them. LoadLevel has to come first,
 * since Screen needs the scene's camera.
 */
using System.Numerics;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Minigames.Dravelin;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

/// <summary>The "Dravelin" scene headless, with a scripted pointer that draws on the ground like a finger.</summary>
public abstract class DravelinFixture : EngineTest
{
    protected readonly ScriptedInput Pointer;

    protected DravelinFixture()
    {
        GameSetup.Install(Runtime, headless: true);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Pointer = InputWorld.Of(Runtime).Script!;
    }

    protected static GlobalVariable Gv => GlobalVariable.instance!;

    protected GlobalVariable LoadLevel(int level)
    {
        // Set before the load, because the scene picks the level to activate from this number.
        GameManager.Instance.CurrentLevel = level;
        Runtime.Scenes.LoadNow(GlobalVariable.SceneName);
        Runner.RunFrames(3);
        return Gv;
    }

    protected static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at the first point, drags through the others about 0.1 m a frame, and lifts.</summary>
    protected void DrawPath(IReadOnlyList<Vector3> way)
    {
        Pointer.MoveMouse(Screen(way[0]));
        Runner.RunFrames(1);
        Pointer.MouseDown();
        Runner.RunFrames(1);
        for (int k = 1; k < way.Count; k++)
        {
            var a = way[k - 1];
            var b = way[k];
            // A leg of 0.25 m gives 3 steps, one frame each. Two equal points still give 1, which
            // keeps the division by steps away from zero.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.1f));
            for (int s = 1; s <= steps; s++)
            {
                Pointer.MoveMouse(Screen(Vector3.Lerp(a, b, (float)s / steps)));
                Runner.RunFrames(1);
            }
        }
        Runner.RunFrames(1);
        Pointer.MouseUp();
        Runner.RunFrames(1);
    }
}
