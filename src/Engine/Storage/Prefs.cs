/*
 * Forwards static calls to the current runtime's store; sets and deletes change only memory until
 * Save writes them out.
 */
namespace Rampline.Engine.Storage;

/// <summary>The current runtime's preference store, for game code.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on each call, so no store outlives its runtime here.
    /// </summary>
    private static PreferenceStore S => EngineRuntime.RequireCurrent().Prefs;

    /// <summary>
    /// Ignores the type: after SetFloat this is true, yet GetInt gives its default.
    /// </summary>
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    /// <summary>
    /// A null value is stored as empty text.
    /// </summary>
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes the store now; false when it could not be written.</summary>
    public static bool Save() => S.Flush();
}
