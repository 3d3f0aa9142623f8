/*
 * Turns a coin amount into an animated count on the reward texts. StartCounting stores the amount
 * and schedules ScoreCounter by name, which runs the Count sequence. In RaceingMode, Start begins
 * this by itself with the controller's Racereward.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>Counts a coin amount up on a text in 30 steps, starting 1 s after it is asked to.</summary>
public sealed class CoinsCounter : Behaviour
{
    private static readonly RuntimeLocal<CoinsCounter> slot = new();

    public static CoinsCounter? instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public int numOfiteration;
    public float rate = 0.03f;
    public AudioSource? coinsSource;
    public List<Text?> rewradMoneyText = [];
    public List<int> addCointList = [];
    [NonSerialized] public int tempMoney;
    public AudioClip? coinsCountSound;
    public int totalreward;

    protected override void Start()
    {
        slot.Value = this;
        // Racereward is read once here, so the controller has to compute it before this object
        // starts.
        if (GameManager.Instance.currentGameMode == GameMode.RaceingMode && Jov_GameController.instance is { } gc) StartCounting(gc.Racereward);
    }

    public void StartCounting(int coins)
    {
        addCointList = [coins];
        CallLater(nameof(ScoreCounter), 1f);
    }

    public void ScoreCounter() => StartSequence(Count());

    private System.Collections.IEnumerator Count()
    {
        numOfiteration = 30;
        // The runner gets a copy of the list, so clearing addCointList afterwards cannot touch the
        // amounts it was given.
        yield return SteppedCountUp.Run([.. addCointList], rewradMoneyText, _ => 30, rate, coinsSource, coinsCountSound);
        addCointList.Clear();
    }
}
