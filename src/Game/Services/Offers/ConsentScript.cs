using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Storage;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The consent step before the splash: the dialog (the first child of this object) asks once; Yes is
/// kept in "IsFirsttime" and goes on at once, No goes on and asks again at the next launch. Once
/// answered Yes the dialog stays away and the splash follows 1.5 s after the scene starts. The ad
/// service hears "consent given" only after a Yes.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    public const string AnsweredKey = "IsFirsttime";
    public const string ScreenModeKey = "ScreenMode";
    public const string NextScene = "SplashScreen";

    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public SceneObject? dialog;

    protected override void Start() => StartSequence(Begin());

    private IEnumerator Begin()
    {
        yield return new WaitSeconds(0.5f);
        Prefs.SetInt(ScreenModeKey, 0);
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (Prefs.GetInt(AnsweredKey) != 0) CallLater(nameof(No), 1f);
        else dialog?.SetActive(true);
    }

    public void Yes()
    {
        Prefs.SetInt(AnsweredKey, 1);
        Prefs.Save();
        if (EngineObject.Alive(AdsManagerWrapper.Instance)) PlatformServices.Of(Runtime).Mediation.SetHasUserConsent(true);
        dialog?.SetActive(false);
        Runtime.Scenes.Load(NextScene);
    }

    public void No()
    {
        dialog?.SetActive(false);
        Runtime.Scenes.Load(NextScene);
    }

    public void openPrivacyPolicy() => OpenLink(PrivacyPolicyLink);

    public void openTermPolicy() => OpenLink(TermConditionsLink);

    // The policy pages are ours: only an https address opens.
    private void OpenLink(string link)
    {
        if (!link.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Consent: not opening '{link}': the policy links must be https addresses");
            return;
        }
        PlatformServices.Of(Runtime).Urls.Open(link);
    }
}
