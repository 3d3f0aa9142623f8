using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Platform.Animation;

namespace Rampline.Scenes.Endless;

/// <summary>The pulse of a head-up counter: an idle state and "BLINK", which swells the text and settles back.</summary>
public static class HudBlink
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Gives <paramref name="o"/> an animator that knows the blink.</summary>
    public static Animator Attach(SceneObject o)
    {
        var a = o.AddComponent<Animator>();
        a.controller = Controller;
        return a;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        var blink = new MotionClip(GameplayController.BlinkState)
            .Scale("", (0f, Vector3.One), (0.08f, new Vector3(1.45f, 1.45f, 1f)), (0.3f, Vector3.One));
        c.AddState(GameplayController.BlinkState, blink);
        return c;
    }
}
