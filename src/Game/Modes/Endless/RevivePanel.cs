/*
 * Counts down from the moment the panel is enabled: OnEnable rearms the timer and fills the bar,
 * Update drains both, and the first frame that finds no time left reports the failure and hides
 * the panel.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>The revive offer's 5-second countdown; when it runs out the run ends.</summary>
public sealed partial class RevivePanel : Behaviour
{
    public const float Seconds = 5f;

    [NonSerialized] public float CounterTime;
    [NonSerialized] public bool StartTime;
    [NonSerialized] public bool isCalled;

    protected override void OnEnable()
    {
        StartTime = true;
        CounterTime = Seconds;
        isCalled = false;
        ShowFill(1f);
    }

    protected override void Update()
    {
        if (!StartTime) return;
        float dt = Time.DeltaTime;
        if (CounterTime > 0f)
        {
            CounterTime -= dt;
            // Truncation drops the fraction, so 4.98 shows 4 and the last second shows 0.
            ShowCount((int)MathF.Truncate(CounterTime));
            LowerFill(dt / Seconds);
        }
        else if (!isCalled)
        {
            GameplayController.Instance?.FailedByReviveTimeOut();
            SceneObject.SetActive(false);
            isCalled = true;
        }
    }
}
