/*
 * Walks through the consent scene as a player meets it: first launch, answer, next launch and the
 * policy link. Launch loads the scene and waits for its start, and the tests then read the dialog,
 * the active scene, the stored answer and what the mediation service was told. Only Yes is stored,
 * which decides whether the dialog returns.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Platform.Net;
using Rampline.Scenes;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class ConsentTests : ServicesFixture
{
    /// <summary>
    /// The scenes must be in the build list before Launch can load one by name.
    /// </summary>
    public ConsentTests() => SceneCatalog.Register(Runtime.Scenes.BuildList);

    private string ActiveScene => Runtime.Scenes.Active!.Name;
    private ConsentScript Consent => SceneObject.FindFirst<ConsentScript>()!;

    private void Launch()
    {
        Runtime.Scenes.LoadNow("Consent");
        RunSeconds(0.6);
    }

    [Fact]
    public void The_first_launch_asks_and_Yes_is_kept_so_the_next_launch_asks_no_more()
    {
        Launch();
        Assert.True(Consent.dialog!.ActiveSelf);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(ConsentScript.ScreenModeKey, -1));
        Assert.Contains("SetHasUserConsent False", Mediation.Calls);

        Consent.Yes();
        Tick(2);
        Assert.Equal("SplashScreen", ActiveScene);
        Assert.Equal(1, Prefs.GetInt(ConsentScript.AnsweredKey));
        Assert.True(Mediation.HasUserConsent);

        Launch();
        Assert.False(Consent.dialog!.ActiveSelf);
        RunSeconds(0.85); // 1.45 s after the scene started
        Assert.Equal("Consent", ActiveScene);
        // With an answer stored, the scene moves on by itself after about 1.5 seconds: not yet at
        // 1.45, but by 1.55.
        RunSeconds(0.1);
        Assert.Equal("SplashScreen", ActiveScene);
    }

    [Fact]
    public void No_goes_on_at_once_stores_nothing_and_asks_again_next_time()
    {
        Launch();
        Consent.No();
        Tick(2);
        Assert.Equal("SplashScreen", ActiveScene);
        Assert.Equal(0, Prefs.GetInt(ConsentScript.AnsweredKey));
        Assert.False(Mediation.HasUserConsent);

        Launch();
        Assert.True(Consent.dialog!.ActiveSelf);
    }

    /// <summary>
    /// Only the scheme decides: the same address opens with https and is refused with http.
    /// </summary>
    [Theory]
    [InlineData("https://rampline.invalid/privacy", true)]
    [InlineData("http://rampline.invalid/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    public void The_policy_links_open_only_https_addresses(string link, bool opens)
    {
        Launch();
        Consent.PrivacyPolicyLink = link;
        Consent.openPrivacyPolicy();
        var opened = ((RecordingUrlOpener)Services.Urls).Opened;
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }
}
