using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.UI;

namespace Rampline.Tests;

/// <summary>Clicks on screen as a quick tap gives them: pressed and released between two frames.</summary>
internal static class ScreenClick
{
    /// <summary>The screen point at the middle of a UI element.</summary>
    public static Vector2 Centre(SceneObject element)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        RectLayout.Of(element).GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>Moves the mouse to <paramref name="at"/> for a frame, then clicks there and runs two frames.</summary>
    public static void At(HeadlessRunner runner, Vector2 at)
    {
        var input = InputWorld.Of(runner.Runtime).Script!;
        input.MoveMouse(at);
        runner.RunFrames(1);
        input.Click();
        runner.RunFrames(2);
    }

    /// <summary>A quick click on the middle of the element named <paramref name="name"/>.</summary>
    public static void On(HeadlessRunner runner, string name) =>
        At(runner, Centre(SceneObject.Find(name) ?? throw new InvalidOperationException("no " + name)));
}
