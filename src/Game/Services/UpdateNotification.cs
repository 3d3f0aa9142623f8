using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Logging;
using System.Globalization;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// Shows the update prompt once per process when the remote configuration says a newer version is
/// published (switch `UpdateNotification`, number `CurrentVersion`).
/// </summary>
public sealed class UpdateNotification : Behaviour
{
    /// <summary>The prompt.</summary>
    public SceneObject? updatePanel;

    public static bool isShown
    {
        get => ServiceStatics.Current.UpdateShown;
        set => ServiceStatics.Current.UpdateShown = value;
    }

    protected override void Start()
    {
        if (isShown) return;
        var cache = RemoteConfigManager.Instance;
        if (!Alive(cache)) return;
        if (!cache!.isInitialized || !cache.GetRemoteConfigBoolValue(AD_Placeholders.UpdateNotification)) return;
        int newest = cache.GetRemoteConfigIntegerValue(AD_Placeholders.CurrentVersion);
        if (!decimal.TryParse(Application.Version, NumberStyles.Number, CultureInfo.InvariantCulture, out var version)) return;
        if (version < newest)
        {
            if (Alive(updatePanel)) updatePanel!.SetActive(true);
            isShown = true;
        }
    }

    /// <summary>Button binding: hides the prompt and opens the game's store page.</summary>
    public void UpdateNow()
    {
        if (Alive(updatePanel)) updatePanel!.SetActive(false);
        PlatformServices.Of(Runtime).Urls.Open(StoreLinks.AppDetails(Application.Identifier));
    }
}
