using Rampline.Platform.Net;
using Rampline.Platform.RemoteConfig;

namespace Rampline.Tests.Services;

public sealed class RemoteConfigStandInTests : EngineTest
{
    [Fact]
    public void Values_read_with_their_type_and_a_default_for_missing_or_mismatched_keys()
    {
        var v = RemoteValues.Parse("""{"b": true, "n": 3, "f": 2.5, "s": "text", "bs": "false", "ns": "7", "obj": {}}""");
        Assert.True(v.GetBool("b"));
        Assert.False(v.GetBool("bs", true));
        Assert.True(v.GetBool("n"));
        Assert.Equal(3, v.GetInt("n"));
        Assert.Equal(7, v.GetInt("ns"));
        Assert.Equal(-1, v.GetInt("f", -1));
        Assert.Equal(2.5f, v.GetFloat("f"));
        Assert.Equal("text", v.GetString("s"));
        Assert.Equal("3", v.GetString("n"));
        Assert.Equal("d", v.GetString("obj", "d"));
        Assert.Equal(9, v.GetInt("missing", 9));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{ broken")]
    [InlineData("""{"cappingTime": 12, "BrisloeMode": "\uD800"}""")]
    [InlineData("""{"\uDC00": 1}""")]
    [InlineData("""{"list": [{"a": "\uD800x"}]}""")]
    public void A_configuration_that_is_not_a_json_object_is_refused(string text) =>
        Assert.Throws<RemoteConfigException>(() => RemoteValues.Parse(text));

    [Theory]
    [InlineData(true, """{"cappingTime": 12}""", true)]
    [InlineData(false, """{"cappingTime": 12}""", false)]
    [InlineData(true, "not json", false)]
    [InlineData(true, """{"cappingTime": 12, "BrisloeMode": "\uD800"}""", false)]
    public void A_fetch_completes_with_a_notice_only_when_it_succeeds(bool online, string server, bool succeeds)
    {
        var reach = new SettingReachability(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        var service = new LocalRemoteConfigService(Runtime, reach, new FixedConfigSource(server));
        var notices = new List<ConfigRequestStatus>();
        service.FetchCompleted += r => notices.Add(r.Status);
        var fetch = service.FetchConfigsAsync(new object(), new object());
        Tick(3);
        Assert.Equal(succeeds, fetch.IsCompletedSuccessfully);
        Assert.Equal(succeeds ? [ConfigRequestStatus.Success] : [], notices);
        Assert.Equal(succeeds ? 12 : 0, service.AppConfig.GetInt("cappingTime"));
    }

    [Fact]
    public void Anonymous_sign_in_hands_out_one_local_id_and_fails_offline()
    {
        var reach = new SettingReachability();
        var service = new LocalRemoteConfigService(Runtime, reach, new FixedConfigSource("{}"));
        var first = service.SignInAnonymouslyAsync();
        Tick(2);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(service.IsSignedIn);
        Assert.Equal(32, service.PlayerId!.Length);
        Assert.Equal(service.PlayerId, Runtime.Prefs.GetString(LocalRemoteConfigService.PlayerIdKey));

        reach.Value = NetworkReachability.NotReachable;
        var offline = new LocalRemoteConfigService(Runtime, reach, new FixedConfigSource("{}")).SignInAnonymouslyAsync();
        Tick(2);
        Assert.True(offline.IsFaulted);
    }

    [Fact]
    public async Task A_server_file_too_large_or_missing_is_a_failed_read()
    {
        var path = Path.Combine(DataDir, "server.json");
        await Assert.ThrowsAsync<RemoteConfigException>(() => new FileConfigSource(path).ReadAsync(CancellationToken.None));
        File.WriteAllText(path, new string(' ', 100) + "{}");
        await Assert.ThrowsAsync<RemoteConfigException>(() => new FileConfigSource(path, maxBytes: 50).ReadAsync(CancellationToken.None));
        Assert.Equal(new string(' ', 100) + "{}", await new FileConfigSource(path).ReadAsync(CancellationToken.None));
    }

    [Theory]
    [InlineData("https://user:secret@config.example/path/app.json?token=abc#x", "https://config.example/path/app.json")]
    [InlineData("http://config.example:8080/c?k=1", "http://config.example:8080/c")]
    [InlineData("not an address", "(not an address)")]
    public void Addresses_are_logged_without_user_info_query_or_fragment(string address, string logged) =>
        Assert.Equal(logged, WebAddress.ForLog(address));
}
