/*
 * Measures the frame rate twice, 0.1 s of real time apart, and requests a smaller screen only if
 * both samples are slow. A successful request sets a static flag, through which later instances in
 * the same run reapply the size without measuring. Either way the object destroys itself a second
 * later.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>At scene start, two slow frame samples ask once per run for a 1280 × 720 screen (the desktop window keeps its size).</summary>
public sealed class FPSMaintainer : Behaviour
{
    private static readonly RuntimeLocal<bool[]> changed = new();
    private readonly Wait delay0_1 = new WaitRealSeconds(0.1f);

    public static bool isResolutionChanged
    {
        get => (changed.Value ?? [false])[0];
        set => (changed.Value ??= [false])[0] = value;
    }

    protected override void Start() => StartSequence(Check());

    private System.Collections.IEnumerator Check()
    {
        if (isResolutionChanged) SetScreen();
        else
        {
            int slow = 0;
            yield return delay0_1;
            // A frame of 0.04 s is 25 fps and counts as slow; the zero test avoids dividing by a
            // zero delta.
            if (Time.DeltaTime > 0f && 1f / Time.DeltaTime < 29f) slow++;
            yield return delay0_1;
            if (Time.DeltaTime > 0f && 1f / Time.DeltaTime < 29f) slow++;
            // An orientation that SetScreen doesn't handle leaves the flag unset, so a later
            // instance measures again.
            if (slow > 1 && SetScreen()) isResolutionChanged = true;
        }
        Destroy(SceneObject, 1f);
    }

    private static bool SetScreen()
    {
        switch (Screen.Orientation)
        {
            case ScreenOrientation.LandscapeLeft: Screen.SetResolution(1280, 720, true); return true;
            case ScreenOrientation.Portrait: Screen.SetResolution(720, 1280, true); return true;
            default: return false;
        }
    }
}
