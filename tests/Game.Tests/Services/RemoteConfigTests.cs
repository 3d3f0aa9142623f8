/*
 * Checks how configuration values are chosen, stored and used. Values come from defaults placed
 * with the service root, from stored preferences, and from a scripted server fetch whose outcome
 * each test picks before loading the scene. Most tests load the root directly instead of calling
 * Boot, because Boot expects the start-up to succeed. Ticks let the start-up and the fetch run,
 * and Refetch applies new server values later. The remaining tests cover the update prompt and the
 * parser of the defaults file, which need no fetch of their own or read the values it left.
 */
using Rampline.Platform.RemoteConfig;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class RemoteConfigTests : ServicesFixture
{
    /// <summary>
    /// One key of each value type, with defaults that differ from the values used in the tests, so
    /// a reading shows which source it came from.
    /// </summary>
    private static List<RemoteConfigVariable> Mixed() =>
    [
        new() { AD_Placeholders = AD_Placeholders.BannerShow, boolValue = true },
        Int(AD_Placeholders.cappingTime, 30),
        new() { AD_Placeholders = AD_Placeholders.versionForUpdate, variableType = RemoteConfigVariableType.FloatType, floatValue = 1.5f },
        new() { AD_Placeholders = AD_Placeholders.BrisloeMode, variableType = RemoteConfigVariableType.StringType, stringValue = "on" },
    ];

    [Fact]
    public void Values_come_from_the_cache_before_a_fetch_and_from_the_fetch_after_it()
    {
        // Stored before the root loads, because the start-up reads the preferences. A switch is
        // kept as a whole number, so 0 means off.
        Runtime.Prefs.SetInt("cappingTime", 45);
        Runtime.Prefs.SetInt("BannerShow", 0);
        Config.ServerValues = RemoteValues.Parse("""{"BannerShow": true, "cappingTime": 12, "versionForUpdate": 2.5, "BrisloeMode": "x"}""");
        // A fetch that never finishes holds the cache in its state before any server answer.
        Config.NextFetch = FetchScript.Hang;
        Load(_ => Rampline.Scenes.ServicesRoot.Place(Mixed()));
        Tick(10);
        // The stored 45 wins over the default 30, and the stored 0 over the default true. The
        // float has nothing stored, so its default 1.5 remains.
        Assert.Equal(45, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.False(Cache.GetRemoteConfigBoolValue(AD_Placeholders.BannerShow));
        Assert.Equal(1.5f, Cache.GetRemoteConfigFloatValue(AD_Placeholders.versionForUpdate));
        Assert.False(Cache.isInitialized);

        Config.NextFetch = FetchScript.Succeed;
        Refetch(Config.ServerValues);
        Assert.True(Cache.isInitialized);
        Assert.Equal(12, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.True(Cache.GetRemoteConfigBoolValue(AD_Placeholders.BannerShow));
        Assert.Equal(2.5f, Cache.GetRemoteConfigFloatValue(AD_Placeholders.versionForUpdate));
        Assert.Equal("x", Cache.GetRemoteConfigStringValue(AD_Placeholders.BrisloeMode));
        // Fetched values are also written to the preferences, replacing the stored 45, so the next
        // start begins from them.
        Assert.Equal(12, Runtime.Prefs.GetInt("cappingTime"));
        Assert.True(Logs.Contains("RemoteConfigInIt"));
    }

    [Fact]
    public void A_negative_whole_number_fetched_or_stored_is_warned_about_and_read_as_0()
    {
        Runtime.Prefs.SetInt("cappingTime", -5);
        Config.ServerValues = RemoteValues.Parse("""{"cappingTime": -30}""");
        Config.NextFetch = FetchScript.Hang;
        Load(_ => Rampline.Scenes.ServicesRoot.Place(Mixed()));
        Tick(10);
        // The stored -5 becomes 0; it does not fall back to the default 30.
        Assert.Equal(0, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.True(Logs.Contains("the stored configuration gives cappingTime = -5"));
        Config.NextFetch = FetchScript.Succeed;
        Refetch(Config.ServerValues);
        Assert.Equal(0, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        // The fallback of 7 tells a stored 0 apart from a missing key, which would read as 7.
        Assert.Equal(0, Runtime.Prefs.GetInt("cappingTime", 7));
        Assert.True(Logs.Contains("the fetched configuration gives cappingTime = -30"));
    }

    [Fact]
    public void A_key_missing_from_a_successful_fetch_is_stored_as_its_empty_value()
    {
        // An empty object is still a successful fetch, so missing keys are overwritten with false,
        // 0 or empty text and do not keep their defaults.
        Config.ServerValues = RemoteValues.Parse("{}");
        Load(_ => Rampline.Scenes.ServicesRoot.Place(Mixed()));
        Tick(10);
        Assert.True(Cache.isInitialized);
        Assert.False(Cache.GetRemoteConfigBoolValue(AD_Placeholders.BannerShow));
        Assert.Equal(0, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.Equal(0f, Cache.GetRemoteConfigFloatValue(AD_Placeholders.versionForUpdate));
        Assert.Equal("", Cache.GetRemoteConfigStringValue(AD_Placeholders.BrisloeMode));
        // Each fallback is a 7, so these checks pass only if the empty values were really written.
        Assert.Equal(0, Runtime.Prefs.GetInt("BannerShow", 7));
        Assert.Equal(0, Runtime.Prefs.GetInt("cappingTime", 7));
        Assert.Equal(0f, Runtime.Prefs.GetFloat("versionForUpdate", 7));
        Assert.Equal("", Runtime.Prefs.GetString("BrisloeMode", "7"));
    }

    /// <summary>
    /// The first two rows fail while offline. The Succeed row means online, and its fetch is
    /// switched to Throw below, so that failure happens after sign-in.
    /// </summary>
    [Theory]
    [InlineData(FetchScript.Throw, true)]
    [InlineData(FetchScript.NoticeFailure, true)]
    [InlineData(FetchScript.Succeed, false)]
    public void A_failed_fetch_keeps_the_cache_and_the_store(FetchScript outcome, bool offline)
    {
        Config.Connected = !offline;
        Config.NextFetch = outcome;
        Config.ServerValues = RemoteValues.Parse("{}");
        if (outcome == FetchScript.Succeed) Config.NextFetch = FetchScript.Throw;
        Load(_ => Rampline.Scenes.ServicesRoot.Place(Mixed()));
        Tick(10);
        Assert.False(Cache.isInitialized);
        Assert.Equal(30, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.True(Cache.GetRemoteConfigBoolValue(AD_Placeholders.BannerShow));
        // A failed fetch must write nothing; otherwise a default would later be read as a stored
        // value.
        Assert.False(Runtime.Prefs.HasKey("cappingTime"));
        // Offline, the start-up stops before signing in; online, it signs in once and only then
        // fails.
        Assert.Equal(offline ? 0 : 1, Config.SignInCalls);

        // A later run of the start-up (the no-internet sequence) can still fetch.
        Config.Connected = true;
        Config.NextFetch = FetchScript.Succeed;
        Config.ServerValues = RemoteValues.Parse("""{"cappingTime": 5}""");
        using (Runtime.EnterMainThread()) Wrapper.InitializedRemoteConfig(); // as game code calls it, inside the runtime
        Tick(12);
        Assert.True(Cache.isInitialized);
        Assert.Equal(5, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
        Assert.True(Config.IsSignedIn);
    }

    [Fact]
    public void Two_start_up_runs_apply_each_fetch_twice_with_the_same_end_state()
    {
        // Neither start-up run completes a fetch of its own: the first throws and the second
        // hangs. The two log entries therefore come from the single Refetch, applied once for each
        // run.
        Config.NextFetch = FetchScript.Throw;
        Load(_ => Rampline.Scenes.ServicesRoot.Place(Mixed()));
        Tick(10);
        Config.NextFetch = FetchScript.Hang;
        using (Runtime.EnterMainThread()) Cache.InitializeAfterInternet();
        Tick(10);
        Config.NextFetch = FetchScript.Succeed;
        Refetch(RemoteValues.Parse("""{"cappingTime": 9}"""));
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "RemoteConfigInIt"));
        Assert.Equal(9, Cache.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime));
    }

    /// <summary>
    /// Version 2 prompts and version 1 does not, so the running build counts as at least 1 and
    /// below 2. The switch must be on as well.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, false)]
    public void The_update_prompt_shows_once_per_process_for_a_newer_version(bool switchOn, int newest, bool shown)
    {
        var list = AllOn();
        // The switch is written out as a lower-case word because C# formats a bool as "True",
        // which is not valid JSON.
        Config.ServerValues = RemoteValues.Parse($$"""{"UpdateNotification": {{(switchOn ? "true" : "false")}}, "CurrentVersion": {{newest}}}""");
        Load(_ => Rampline.Scenes.ServicesRoot.Place(list));
        Tick(10);
        Engine.Core.SceneObject? panel = null;
        Load(_ =>
        {
            panel = new Engine.Core.SceneObject("UpdatePanel");
            // The panel starts hidden, so it can be active later only if the prompt opened it.
            panel.SetActive(false);
            new Engine.Core.SceneObject("Prompt").AddComponent<UpdateNotification>().updatePanel = panel;
        }, "Menu");
        Tick(2);
        Assert.Equal(shown, panel!.ActiveSelf);
        Assert.Equal(shown, UpdateNotification.isShown);
        // The second scene matters only once the prompt has been shown: isShown is static and
        // outlives the scene, so the new panel must stay hidden.
        if (!shown) return;
        Load(_ =>
        {
            panel = new Engine.Core.SceneObject("UpdatePanel");
            panel.SetActive(false);
            new Engine.Core.SceneObject("Prompt").AddComponent<UpdateNotification>().updatePanel = panel;
        }, "Menu");
        Tick(2);
        Assert.False(panel!.ActiveSelf);
    }

    [Fact]
    public void The_shipped_defaults_list_every_key_with_rewarded_offers_on_and_other_ads_off()
    {
        // Climbs from the test output folder until a parent holds the content file, so the test
        // does not depend on the depth of the build folder. Reaching the root without a match
        // leaves null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "content", RemoteConfigDefaults.FileName))) dir = dir.Parent;
        Assert.NotNull(dir);
        var list = RemoteConfigDefaults.Parse(File.ReadAllText(Path.Combine(dir!.FullName, "content", RemoteConfigDefaults.FileName)));
        // Both sides are sorted but keep duplicates, so a missing key and a repeated key both
        // fail.
        Assert.Equal(Enum.GetValues<AD_Placeholders>().OrderBy(k => k), list.Select(v => v.AD_Placeholders).OrderBy(k => k));
        bool On(AD_Placeholders k) => list.Single(v => v.AD_Placeholders == k).boolValue;
        Assert.True(On(AD_Placeholders.canShowRewarded) && On(AD_Placeholders.RewardedInterstitial));
        Assert.False(On(AD_Placeholders.BannerShow) || On(AD_Placeholders.AdaptiveBanner) || On(AD_Placeholders.canShowInterstitial)
            || On(AD_Placeholders.AppOpenAd) || On(AD_Placeholders.InteractiveAd) || On(AD_Placeholders.HideAllAds));
        Assert.Equal(30, list.Single(v => v.AD_Placeholders == AD_Placeholders.cappingTime).integerValue);
        Assert.Equal(10, list.Single(v => v.AD_Placeholders == AD_Placeholders.InteractiveAdIdleTime).integerValue);
    }

    [Theory]
    [InlineData("""{"variables": [{"key": "NoSuchKey", "type": "Bool", "value": true}]}""", "unknown key")]
    [InlineData("""{"variables": [{"key": "cappingTime", "type": "Integer", "value": "30"}]}""", "not a Integer")]
    [InlineData("""{"variables": [{"key": "BannerShow", "type": "Bool", "value": true}, {"key": "BannerShow", "type": "Bool", "value": true}]}""", "twice")]
    [InlineData("""{"variables": [{"key": "BannerShow", "type": "Boolean", "value": true}]}""", "unknown type")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"variables": [{"key": "cappingTime", "type": "Integer", "value": -30}]}""", "must be 0 or more")]
    [InlineData("""{"variables": [{"key": "cappingTime", "key": "BannerShow", "type": "Integer", "value": 3}]}""", "not valid JSON")]
    [InlineData("""{"variables": [{"key": "BannerShow", "type": "String", "value": "\ud800"}]}""", "variables[0]: cannot be read")]
    [InlineData("""{"variables": [[1]]}""", "variables[0]: cannot be read")]
    [InlineData("""[]""", "must hold a JSON object")]
    public void A_bad_defaults_file_is_refused_with_a_clear_reason(string json, string reason)
    {
        // Every kind of bad input must surface as this one exception type, and the message is
        // matched only by a fragment.
        var ex = Assert.Throws<Engine.Data.JsonParseException>(() => RemoteConfigDefaults.Parse(json));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }
}
