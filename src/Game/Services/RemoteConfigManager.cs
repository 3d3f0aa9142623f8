using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Platform.RemoteConfig;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The cache of remotely tunable values (ad switches, placements, capping time, idle-ad and
/// update-prompt settings). At start it loads the last known values from the preference store,
/// signs in anonymously and fetches; a successful fetch replaces the values and stores them for
/// the next launch. A failed fetch changes nothing, so the cached values stay in use.
/// One per process; a later copy destroys its object.
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    public static RemoteConfigManager? Instance
    {
        get => ServiceStatics.Current.RemoteConfig;
        private set => ServiceStatics.Current.RemoteConfig = value;
    }

    /// <summary>False until the first successful fetch of the process has been applied.</summary>
    public bool isInitialized;

    /// <summary>The configured entries; their values are the defaults of the first launch.</summary>
    public List<RemoteConfigVariable> remoteConfigVariables = [];

    private IRemoteConfigService Service => PlatformServices.Of(Runtime).RemoteConfig;

    protected override void Awake()
    {
        if (Alive(Instance) && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void Start() => _ = StartUp();

    /// <summary>Runs the start-up again when no fetch has been applied yet (for a button binding).</summary>
    public void InitializeAfterInternet()
    {
        if (!isInitialized) _ = StartUp();
    }

    private async Task StartUp()
    {
        UpdateRemoteConfigVariableValues();
        var service = Service;
        try
        {
            if (service.CheckForInternetConnection()) await InitializeRemoteConfigAsync();
            // Each run adds one more subscription, as each run of the start-up always did.
            service.FetchCompleted += ApplyRemoteConfig;
            await service.FetchConfigsAsync(new object(), new object());
        }
        catch (Exception ex)
        {
            // Offline or the server failed: the cached values stay in use.
            Log.Info($"remote configuration not fetched: {ex.Message}", this);
        }
    }

    /// <summary>Initialises the service platform and signs in anonymously when not signed in.</summary>
    public async Task InitializeRemoteConfigAsync()
    {
        var service = Service;
        await service.InitializeAsync();
        if (!service.IsSignedIn) await service.SignInAnonymouslyAsync();
    }

    /// <summary>The fetch-completed handler: only a successful fetch replaces the values.</summary>
    public void ApplyRemoteConfig(ConfigResponse response)
    {
        if (!IsAlive) return;
        if (response.Status != ConfigRequestStatus.Success)
        {
            Log.Warning($"remote configuration fetch ended with {response.Status}; cached values kept", this);
            return;
        }
        isInitialized = true;
        GetRemoteConfigValues();
        SaveRemoteConfigValues();
        Log.Info("RemoteConfigInIt", this);
    }

    /// <summary>Copies the fetched values into the list; a key the fetch lacks reads false, 0, 0.0 or empty.</summary>
    public void GetRemoteConfigValues()
    {
        var fetched = Service.AppConfig;
        foreach (var v in remoteConfigVariables)
        {
            string key = v.AD_Placeholders.ToString();
            switch (v.variableType)
            {
                case RemoteConfigVariableType.BoolType: v.boolValue = fetched.GetBool(key, false); break;
                case RemoteConfigVariableType.IntegerType: v.integerValue = NonNegative(key, fetched.GetInt(key, 0), "the fetched configuration"); break;
                case RemoteConfigVariableType.FloatType: v.floatValue = fetched.GetFloat(key, 0f); break;
                case RemoteConfigVariableType.StringType: v.stringValue = fetched.GetString(key, ""); break;
            }
        }
    }

    // Every whole-number value is a time in seconds or a version number: below 0 none means anything.
    private static int NonNegative(string key, int value, string source)
    {
        if (value >= 0) return value;
        Log.Warning($"Remote config: {source} gives {key} = {value}; a value below 0 means nothing, 0 is used");
        return 0;
    }

    /// <summary>Writes every entry to the preference store under its key.</summary>
    public void SaveRemoteConfigValues()
    {
        foreach (var v in remoteConfigVariables)
        {
            string key = v.AD_Placeholders.ToString();
            switch (v.variableType)
            {
                case RemoteConfigVariableType.BoolType: Prefs.SetInt(key, ConvertBoolToInteger(v.boolValue)); break;
                case RemoteConfigVariableType.IntegerType: Prefs.SetInt(key, v.integerValue); break;
                case RemoteConfigVariableType.FloatType: Prefs.SetFloat(key, v.floatValue); break;
                case RemoteConfigVariableType.StringType: Prefs.SetString(key, v.stringValue); break;
            }
        }
    }

    /// <summary>Reads every entry from the preference store, keeping the current value where a key is absent.</summary>
    public void UpdateRemoteConfigVariableValues()
    {
        foreach (var v in remoteConfigVariables)
        {
            string key = v.AD_Placeholders.ToString();
            switch (v.variableType)
            {
                case RemoteConfigVariableType.BoolType: v.boolValue = ConvertIntegerToBool(Prefs.GetInt(key, ConvertBoolToInteger(v.boolValue))); break;
                case RemoteConfigVariableType.IntegerType: v.integerValue = NonNegative(key, Prefs.GetInt(key, v.integerValue), "the stored configuration"); break;
                case RemoteConfigVariableType.FloatType: v.floatValue = Prefs.GetFloat(key, v.floatValue); break;
                case RemoteConfigVariableType.StringType: v.stringValue = Prefs.GetString(key, v.stringValue); break;
            }
        }
    }

    // A key without an entry reads as its type's empty value.
    public bool GetRemoteConfigBoolValue(AD_Placeholders key) => Find(key)?.boolValue ?? false;
    public int GetRemoteConfigIntegerValue(AD_Placeholders key) => Find(key)?.integerValue ?? 0;
    public float GetRemoteConfigFloatValue(AD_Placeholders key) => Find(key)?.floatValue ?? 0f;
    public string GetRemoteConfigStringValue(AD_Placeholders key) => Find(key)?.stringValue ?? "";

    public static int ConvertBoolToInteger(bool value) => value ? 1 : 0;
    public static bool ConvertIntegerToBool(int value) => value != 0;

    private RemoteConfigVariable? Find(AD_Placeholders key)
    {
        foreach (var v in remoteConfigVariables)
            if (v.AD_Placeholders == key) return v;
        return null;
    }
}
