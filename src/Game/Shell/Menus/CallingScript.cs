using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>Lets a control show an interstitial by the exact name of its placement.</summary>
public sealed class CallingScript : Behaviour
{
    public void ShowAdFromString(string placeholderString)
    {
        if (!PlacementNames.TryParse(placeholderString, out var value))
        {
            Log.Error("Invalid placeholder string: " + placeholderString);
            return;
        }
        Log.Info(" heree......... " + value);
        Jov_AdsManager.ShowInterstitial(value, false);
    }
}
