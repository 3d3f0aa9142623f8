using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Bots;

/// <summary>The scripted mouse or finger of a bot: taps and drags at world points seen by the main camera.</summary>
public sealed class Pointer(HeadlessRunner runner)
{
    public ScriptedInput Script { get; } = InputWorld.Of(runner.Runtime).Script!;

    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point at the middle of a UI element.</summary>
    public static Vector2 Centre(SceneObject element)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        RectLayout.Of(element).GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="root"/>.</summary>
    public static SceneObject? FindIn(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (FindIn(root.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>A quick click at a screen point, as a tap gives it.</summary>
    public void Click(Vector2 screen)
    {
        Script.MoveMouse(screen);
        runner.RunFrames(1);
        Script.Click();
        runner.RunFrames(2);
    }

    /// <summary>Presses and lets go over a world point.</summary>
    public void Tap(Vector3 world)
    {
        Script.MoveMouse(Screen(world));
        runner.RunFrames(1);
        Script.MouseDown();
        runner.RunFrames(1);
        Script.MouseUp();
        runner.RunFrames(1);
    }

    /// <summary>Presses at the first point, drags through the others about 0.1 m a frame, and lets go.</summary>
    public void Draw(IReadOnlyList<Vector3> way)
    {
        Script.MoveMouse(Screen(way[0]));
        runner.RunFrames(1);
        Script.MouseDown();
        runner.RunFrames(1);
        for (int k = 1; k < way.Count; k++)
        {
            var a = way[k - 1];
            var b = way[k];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.1f));
            for (int s = 1; s <= steps; s++)
            {
                Script.MoveMouse(Screen(Vector3.Lerp(a, b, (float)s / steps)));
                runner.RunFrames(1);
            }
        }
        runner.RunFrames(1);
        Script.MouseUp();
        runner.RunFrames(1);
    }
}
