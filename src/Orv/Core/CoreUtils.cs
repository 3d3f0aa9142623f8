using System.Globalization;
using System.Reflection;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Orv.Core;

/// <summary>Small helpers: data-file addresses, type lookup by name, array shuffle.</summary>
public static class CoreUtils
{
    /// <summary>When set, replaces the computed data location in <see cref="GetFullPath(string)"/>.</summary>
    public static string? forcedDataPath;

    private static readonly object typeLock = new();
    private static Dictionary<string, Type>? types;
    private static int typesFromAssemblies;

    /// <summary>
    /// Address of a data file: <see cref="forcedDataPath"/> + "/" + name when set, else a file address in
    /// the folder that holds the application's data folder. Rooted names and ".." segments are refused
    /// (null), so a name read from data cannot leave that folder.
    /// </summary>
    public static string? GetFullPath(string localFilename) => GetFullPath(localFilename, Application.DataPath);

    /// <summary>As <see cref="GetFullPath(string)"/>; with <paramref name="noCache"/> outside the editor a
    /// "?nocache=" query with the real milliseconds since start-up is appended.</summary>
    public static string? GetFullPath(string localFilename, bool noCache)
    {
        string? path = GetFullPath(localFilename);
        if (path == null || !noCache || Application.IsEditor) return path;
        long ms = (long)(Time.RealtimeSinceStartup * 1000.0);
        return path + "?nocache=" + ms.ToString(CultureInfo.InvariantCulture);
    }

    internal static string? GetFullPath(string localFilename, string dataPath)
    {
        if (!IsSafeRelative(localFilename))
        {
            Asserts.Assert(false, "refused data file name: " + localFilename);
            return null;
        }
        if (forcedDataPath != null) return forcedDataPath + "/" + localFilename;

        string data = dataPath.Replace('\\', '/').TrimEnd('/');
        int cut = data.LastIndexOf('/');
        string root = Path.GetFullPath(cut > 0 ? data[..cut] : "/");
        string full = Path.GetFullPath(Path.Combine(root, localFilename));
        string rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Asserts.Assert(false, "data file outside the data folder: " + localFilename);
            return null;
        }
        return new Uri(full).AbsoluteUri;
    }

    private static bool IsSafeRelative(string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains(':')) return false;
        foreach (string part in name.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    /// <summary>
    /// A type of the program's own code (the framework and the game) by full name, or null. Only
    /// assemblies already loaded are searched; nothing is loaded by name.
    /// </summary>
    public static Type? GetType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        lock (typeLock)
        {
            var loaded = AppDomain.CurrentDomain.GetAssemblies();
            if (types == null || typesFromAssemblies != loaded.Length)
            {
                types = BuildRegistry(loaded);
                typesFromAssemblies = loaded.Length;
            }
            return types.GetValueOrDefault(typeName);
        }
    }

    private static Dictionary<string, Type> BuildRegistry(Assembly[] loaded)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in loaded)
        {
            string name = asm.GetName().Name ?? "";
            if (name != "Orv" && !name.StartsWith("Rampline", StringComparison.Ordinal)) continue;
            Type[] found;
            try { found = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { found = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in found)
                if (t.FullName != null) map.TryAdd(t.FullName, t);
        }
        return map;
    }

    /// <summary>Reorders <paramref name="a"/> in place by one random byte per element, in key order.</summary>
    public static void Shuffle<T>(T[] a, EngineRandom rng)
    {
        if (a.Length == 0) return;
        var keys = new byte[a.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = (byte)rng.Range(0, 256);
        Array.Sort(keys, a);
    }
}
