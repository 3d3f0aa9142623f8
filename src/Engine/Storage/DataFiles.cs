/*
 * Checks a bare file name, joins it to the persistent data folder and passes the full path on to
 * the file calls.
 */
namespace Rampline.Engine.Storage;

/// <summary>Plain files in the data folder, by name (no sub-folders, no path tricks).</summary>
public static class DataFiles
{
    public static string PathOf(string name)
    {
        // GetFileName("a/b.txt") gives "b.txt", so a name holding a folder differs and is refused;
        // "." and ".." survive that comparison and need their own test.
        if (string.IsNullOrWhiteSpace(name) || name != System.IO.Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"not a plain file name: \"{name}\"", nameof(name));
        return System.IO.Path.Combine(Application.PersistentDataPath, name);
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));
    public static string ReadText(string name) => File.ReadAllText(PathOf(name));
    public static void WriteText(string name, string text) => AtomicFile.WriteAllText(PathOf(name), text);
    public static void Delete(string name) => File.Delete(PathOf(name));
}
