/*
 * Waits about 4 s, then turns the screen, shows the matching loading picture and starts the next
 * scene after waitTime more. Run, started from Start, chooses the slider, and Update fills it each
 * frame. A mode other than 0 or 1 loads nothing.
 */
using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>
/// "MiddleScene": by the preference "ScreenMode" turns the screen to portrait for the parking-order
/// puzzle (1) or back to landscape for the main menu (0), with a filling loading bar.
/// </summary>
public sealed class LoadingDelayBtwOrientaitionsChange : Behaviour
{
    public Slider? LSlider;
    public Slider? PSlider;
    /// <summary>
    /// Stays as set in the scene until Run picks the slider for the orientation; Update fills
    /// whichever is here.
    /// </summary>
    public Slider? loadingSlider;
    public float waitTime = 1f;
    public SceneObject? PortraitLoading;
    public SceneObject? LandScapeLoading;
    public int ScreenMode;
    private readonly WaitRealSeconds delay2S = new(2f);

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        Log.Info("ss" + (GameManager.Instance.isPortrait ? "True" : "False"));
        // Read once before the waits, so a preference changed during them has no effect on this
        // run.
        ScreenMode = Prefs.GetInt(Jov_PlayerSelection.ScreenModeKey);
        yield return delay2S;
        yield return delay2S;
        if (ScreenMode == 1)
        {
            loadingSlider = PSlider;
            Screen.Orientation = ScreenOrientation.Portrait;
            PortraitLoading?.SetActive(true);
            yield return new WaitRealSeconds(waitTime);
            Log.Info("Loading Portrait");
            Runtime.Scenes.LoadAsync("ParkingOrder");
        }
        else if (ScreenMode == 0)
        {
            loadingSlider = LSlider;
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            LandScapeLoading?.SetActive(true);
            yield return new WaitRealSeconds(waitTime);
            Log.Info("Loading main menu");
            Runtime.Scenes.LoadAsync("MainMenu");
        }
    }

    protected override void Update()
    {
        // Adds up to 1 over waitTime seconds: with waitTime 2, a 0.02 s frame adds 0.01. The check
        // on waitTime prevents a division by zero.
        if (loadingSlider is not null && waitTime > 0f) loadingSlider.Value += Time.DeltaTime / waitTime;
    }
}
