/*
 * Runs a reward box through opening, releasing and closing. A click plays the opening and, one
 * second later, OnOpenComplate starts the item sequences and sets closeStart, which lets Update
 * count TimeClose down. RoyalItemDisplayer puts TimeClose back to 1.3 whenever a copy lands, so
 * the box closes about 1.3 s after the last landing.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;

namespace Rampline.Minigames.Car2d;

/// <summary>A reward box: opening it releases coin and diamond copies, and it closes again a little after the last one lands.</summary>
public sealed class RoyalBoxManager : Behaviour
{
    public int collectAdd_Coin = 10;
    public int collectAdd_Diamond = 5;
    public SceneObject? boxes;
    public List<RoyalCollectingController> royalCollectsItem = [];
    public float TimeClose = 1.3f;
    public bool close;
    public bool closeStart;

    public void clickBoxes()
    {
        boxes?.GetComponent<Animator>()?.Play("Open");
        GetComponent<AudioSource>()?.Play();
        // The button stays off until OnClose, so it takes no second click during a release.
        if (boxes?.GetComponent<Button>() is { } b) b.Interactable = false;
        CallLater(nameof(OnOpenComplate), 1f);
        TimeClose = 1.3f;
        if (close)
        {
            close = false;
            closeStart = false;
        }
    }

    public void OnOpenComplate()
    {
        // Entry 0 releases coins and entry 1 diamonds; a missing entry is skipped. Each sequence
        // runs on its own controller, not on the box.
        if (royalCollectsItem.Count > 0) royalCollectsItem[0].StartSequence(royalCollectsItem[0].PopItems(collectAdd_Coin));
        if (royalCollectsItem.Count > 1) royalCollectsItem[1].StartSequence(royalCollectsItem[1].PopItems(collectAdd_Diamond));
        closeStart = true;
    }

    protected override void Update()
    {
        if (!closeStart) return;
        if (TimeClose <= 0f) OnClose(true);
        else TimeClose -= Time.DeltaTime;
    }

    public void OnClose(bool complateCheck)
    {
        if (!complateCheck) return;
        boxes?.GetComponent<Animator>()?.Play("Close");
        if (boxes?.GetComponent<Button>() is { } b) b.Interactable = true;
        GetComponent<AudioSource>()?.Play();
        close = false;
        closeStart = false;
    }
}
