namespace Rampline.Tests.Content;

/// <summary>A temporary copy of the game's content folder with some files edited, removed when the test process ends.</summary>
public static class ContentCopy
{
    public static string With(params (string File, Func<string, string> Edit)[] edits)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rampline-content-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var f in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir, Path.GetRelativePath(source, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        foreach (var (file, edit) in edits)
        {
            var path = Path.Combine(dir, file);
            File.WriteAllText(path, edit(File.ReadAllText(path)));
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        return dir;
    }

    /// <summary>The text with the first <paramref name="from"/> replaced; the fixture must hold it.</summary>
    public static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, "the file lacks " + from);
        return text.Remove(at, from.Length).Insert(at, to);
    }
}
