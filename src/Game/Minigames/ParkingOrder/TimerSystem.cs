/*
 * Counts a challenge level down frame by frame and reports the time-out to GameManagerParking.
 * StartTimer with a time fills the clock, and StartTimer without one continues from currentTime,
 * which StopTimer leaves untouched; that is how a pause keeps the time left. isTimerRunning guards
 * both starts and the stop, and it also ends the Tick loop.
 */
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.UI;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>The clock of a challenge level: counts down, warns in the last ten seconds, fails the level at 0.</summary>
public sealed class TimerSystem : Behaviour
{
    public const string TimeoutLog = "Level failed due to timeout!";

    private static readonly Wait NoticeTime = new WaitSeconds(1.5f);

    public Text? timerText;
    public Image? timerFillImage;
    public SceneObject? timer, timeStarted, countDown;
    public float totalTime;
    public float currentTime;

    [NonSerialized] public bool isTimerRunning;
    private Sequence? running;

    protected override void Start()
    {
        currentTime = totalTime;
        Draw();
    }

    public void StartTimer(float time)
    {
        // A running clock is not refilled by a second call.
        if (isTimerRunning) return;
        totalTime = time;
        currentTime = time;
        StartTimer();
    }

    /// <summary>Runs on from the time left.</summary>
    public void StartTimer()
    {
        if (isTimerRunning) return;
        // Set before Tick starts, since its loop runs only while this is true.
        isTimerRunning = true;
        Show(timer, true);
        Show(timeStarted, true);
        Draw();
        StartSequence(HideNotice());
        running = StartSequence(Tick());
    }

    public void StopTimer()
    {
        // After a time-out the flag is already false, so the call that comes back through
        // LevelFailTime returns here. Tick is then not stopped from inside itself, and the clock
        // stays visible at 00:00.
        if (!isTimerRunning) return;
        isTimerRunning = false;
        Show(timer, false);
        Show(countDown, false);
        Show(timeStarted, false);
        StopSequence(running);
        running = null;
    }

    private System.Collections.IEnumerator HideNotice()
    {
        yield return NoticeTime;
        Show(timeStarted, false);
    }

    private System.Collections.IEnumerator Tick()
    {
        // The clock shows its full time on the frame it starts and counts from the next one.
        yield return null;
        while (isTimerRunning)
        {
            currentTime -= Time.DeltaTime;
            if (currentTime <= 0f)
            {
                // Cleared before LevelFailTime, which leads back into StopTimer.
                isTimerRunning = false;
                currentTime = 0f;
                Log.Info(TimeoutLog, this);
                Show(countDown, false);
                var gm = GameManagerParking.Instance;
                if (EngineObject.Alive(gm)) gm!.LevelFailTime();
            }
            else if (currentTime <= 10f) Show(countDown, true);
            Draw();
            // Checked after Draw, so the final 00:00 is still shown.
            if (!isTimerRunning) yield break;
            yield return null;
        }
    }

    /// <summary>"01:30" for 90 s.</summary>
    public static string Format(float seconds)
    {
        // Both parts round down: 9.7 s reads "00:09", and the last second reads "00:00" before
        // time is really up.
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }

    private void Draw()
    {
        if (EngineObject.Alive(timerText)) timerText!.Value = Format(currentTime);
        // The fill is the share of time left, 45 of 90 s giving 0.5; a total of 0 gives an empty
        // bar instead of a division by zero.
        if (EngineObject.Alive(timerFillImage)) timerFillImage!.FillAmount = totalTime > 0f ? currentTime / totalTime : 0f;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }
}
