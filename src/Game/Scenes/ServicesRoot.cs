using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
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

        // A later copy of the root removes its service objects itself; it needs no panel of its own.
        bool first = !EngineObject.Alive(AdsManagerWrapper.Instance);

        var ads = new SceneObject("AdsManager");
        var wrapper = ads.AddComponent<AdsManagerWrapper>();
        wrapper.adType = AdsType.TestAds;
        wrapper.useNoInternetPopup = true;
        if (first) wrapper.NoInternetPanel = NoInternetPanel(wrapper);
        ads.AddComponent<AdmobAdsManager>().AdsType = AdsType.TestAds;

        new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>().remoteConfigVariables =
            defaults.Select(v => v.Clone()).ToList();

        new SceneObject("FirebaseAnalytics").AddComponent<FirebaseAnalytics>();
    }

    /// <summary>
    /// Makes every single scene place the services root when the run has none yet and the scene's
    /// builder placed none: any scene can come first in a development run (--scene), and its
    /// rewarded offers, ads and remote configuration need the root.
    /// </summary>
    public static void PlaceWhereMissing(EngineRuntime runtime) =>
        runtime.Scenes.SceneBuilt += (scene, additive) =>
        {
            if (additive || EngineObject.Alive(AdsManagerWrapper.Instance)) return;
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<AdsManagerWrapper>(includeInactive: true) is not null) return;
            Place();
        };

    /// <summary>The no-internet panel on its own canvas kept across loads: a message and three buttons bound to the adapter.</summary>
    private static SceneObject NoInternetPanel(AdsManagerWrapper wrapper)
    {
        var canvas = UiFactory.Canvas("ServicesCanvas", NoInternetSortingOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var backdrop = UiFactory.Background("NoInternetPanel", canvas.Transform, new Color(0, 0, 0, 0.75f));
        var panel = backdrop.SceneObject;
        var box = UiFactory.Image("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 560),
            new Color(0.15f, 0.2f, 0.3f), GeneratedTextures.RoundedPanel);
        UiFactory.Text("Title", box.Transform, "No internet connection", 60, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 90));
        UiFactory.Text("Message", box.Transform, "Check your connection, then try again.", 38, new Vector2(0.5f, 0.5f), new Vector2(0, 30),
            new Vector2(1000, 120), TextAnchor.MiddleCenter, new Color(0.85f, 0.9f, 1f));
        var blue = new Color(0.2f, 0.4f, 0.75f);
        UiFactory.Button("Retry", box.Transform, "Retry", new Vector2(0.5f, 0f), new Vector2(-340, 100), new Vector2(300, 100), blue)
            .OnClick.AddPersistentCall(wrapper, nameof(AdsManagerWrapper.CheckInternetConnectivity));
        UiFactory.Button("Close", box.Transform, "Close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 100), blue)
            .OnClick.AddPersistentCall(wrapper, nameof(AdsManagerWrapper.HidePanel), panel);
        UiFactory.Button("Reconnect", box.Transform, "Reconnect ads", new Vector2(0.5f, 0f), new Vector2(340, 100), new Vector2(300, 100), blue)
            .OnClick.AddPersistentCall(wrapper, nameof(AdsManagerWrapper.InitializedMaxMediation));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Above the game's canvases, below the test ads.</summary>
    public const int NoInternetSortingOrder = 31000;
}
