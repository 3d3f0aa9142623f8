using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// A one-button dialog that pays coins for a watched rewarded video. It shows itself whenever a video
/// is available (checked every 0.1 s of game time) and pays from the video's reward callback only.
/// </summary>
public sealed class CoinsRewardOfferwall : RewardedVideoDialog
{
    public SceneObject? infoText;
    public AD_Placeholders SequenceID;
    public int coinsToGive = 1000;

    protected override void OnRewarded()
    {
        if (SaveData.Instance is not { } record) return;
        record.AddCoins(coinsToGive);
        Jov_SaveLoad.SaveProgress();
    }
}
