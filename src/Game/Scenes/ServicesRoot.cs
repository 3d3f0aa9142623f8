using Rampline.Engine.Core;
using Rampline.Services;

namespace Rampline.Scenes;

/// <summary>
/// The services root that the first scenes place: the ads object (both ad adapters), the
/// remote-configuration cache with its configured list, the analytics wrapper and the
/// no-internet panel. Every scene that can come first places it; later copies remove themselves.
/// </summary>
public static class ServicesRoot
{
    /// <summary>Creates the service objects in the scene being built (or the active scene).</summary>
    public static void Place(List<RemoteConfigVariable>? defaults = null)
    {
        var runtime = EngineRuntime.RequireCurrent();
        defaults ??= RemoteConfigDefaults.Load(Path.Combine(runtime.Options.ContentDir, RemoteConfigDefaults.FileName));

        var panel = new SceneObject("NoInternetPanel");
        panel.SetActive(false);
        panel.KeepAcrossLoads();

        var ads = new SceneObject("AdsManager");
        var wrapper = ads.AddComponent<AdsManagerWrapper>();
        wrapper.adType = AdsType.TestAds;
        wrapper.useNoInternetPopup = true;
        wrapper.NoInternetPanel = panel;
        ads.AddComponent<AdmobAdsManager>().AdsType = AdsType.TestAds;

        new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>().remoteConfigVariables =
            defaults.Select(v => v.Clone()).ToList();

        new SceneObject("FirebaseAnalytics").AddComponent<FirebaseAnalytics>();
    }
}
