using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>An offer panel that pays for a rewarded video once a run: the video marks the run and closes the panel.</summary>
public sealed class Jov_OfferWall : Behaviour
{
    public bool EnabeOfferWall;
    public SceneObject? OfferWall;
    public AD_Placeholders SequenceID;

    protected override void Start()
    {
        OfferWall?.SetActive(false);
        if (OfferWall is not null && !GameManager.Instance.SessionAd) StartSequence(Settle());
    }

    private static IEnumerator Settle()
    {
        yield return new WaitSeconds(2f);
    }

    public void ShowRewardedVideo() => Jov_AdsManager.ShowRewardedVideo(RewardedVideoCompleted);

    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        OfferWall?.SetActive(false);
    }
}
