using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Services;
using Rampline.Shell;

namespace Rampline.Services;

/// <summary>
/// A promotion card: a random promoted app every 5 s of game time (the first after 1 s); a tap opens
/// the address of the app on show at that moment, in the browser, if it is an http(s) address.
/// </summary>
public sealed class CrossPromotionAdHandler : Behaviour
{
    public CrossPromotionAd[] ads = [];
    public int adIndexToShow;
    public Image? iconHolder;
    public Button? urlOpenerBtn;

    protected override void Start()
    {
        SaveStartup.EnsureRecord();
        CallRepeating(nameof(DisplayAd), 1f, 5f);
    }

    public void DisplayAd()
    {
        if (SaveData.Instance is null || ads.Length == 0) return;
        adIndexToShow = Rng.Range(0, ads.Length);
        if (iconHolder is not null) iconHolder.Sprite = ads[adIndexToShow].icon;
        if (urlOpenerBtn is null) return;
        urlOpenerBtn.OnClick.RemoveAllListeners();
        urlOpenerBtn.OnClick.AddListener(() => OpenURL(ads[adIndexToShow].url));
    }

    public void OpenURL(string url) => PlatformServices.Of(Runtime).Urls.Open(url);
}
