/*
 * Feeds the font and atlas loaders tables with random damage and checks that no exception gets
 * out. The tables live in a temporary copy of the overlay assets, made once for the class and
 * passed to the base constructor as the content folder, so the built content is not touched. Each
 * round starts again from the good text, so damage does not pile up.
 */
using System.Text;
using Orv.UI;
using Xunit.Abstractions;

namespace Rampline.Tests.UI;

/// <summary>A damaged font or atlas table is logged with its file and gives nothing; no failure escapes the loader.</summary>
public sealed class DamagedOverlayAssetTests(ITestOutputHelper output) : EngineTest(contentDir: UiCopy.Value)
{
    // A content folder of the test's own holding only the overlay assets, whose tables the test damages.
    private static readonly Lazy<string> UiCopy = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "rampline-ui-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(AppContext.BaseDirectory, "content", OverlayAssets.Folder);
        Directory.CreateDirectory(Path.Combine(dir, OverlayAssets.Folder));
        foreach (var f in Directory.EnumerateFiles(source)) File.Copy(f, Path.Combine(dir, OverlayAssets.Folder, Path.GetFileName(f)));
        // Removed at process exit because both cases share the folder; a file still in use is left
        // behind quietly.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        return dir;
    });

    /// <summary>
    /// Fragments that upset structure, type or range: a lone surrogate escape, for example, or
    /// 1e39, which is too large for a float.
    /// </summary>
    private static readonly string[] Pieces = ["\\ud800", "\"", "{", "}", "[", "]", ",", ":", "1e39", "-1", "null", "true", "\"x\"", "[]", "{}"];

    [Theory]
    [InlineData("Sans")]
    [InlineData("Demo")]
    public void Two_hundred_damaged_tables_never_throw_out_of_the_loader(string name)
    {
        AllowErrors();
        var path = Path.Combine(Runtime.Options.ContentDir, OverlayAssets.Folder, name + ".json");
        var good = File.ReadAllText(path);
        bool font = good.Contains("\"chars\"", StringComparison.Ordinal);
        // The seed is fixed for a given name, so a failing round comes back on the next run.
        var random = new Random(name.Length * 31 + 20261227);
        int stray = 0;
        for (int n = 0; n < 200; n++)
        {
            var text = new StringBuilder(good);
            // One to three edits, each an insertion or a cut of up to five characters. A cut
            // placed at the very end does nothing.
            for (int k = random.Next(1, 4); k > 0; k--)
            {
                int at = random.Next(text.Length + 1);
                if (random.Next(2) == 0) text.Insert(at, Pieces[random.Next(Pieces.Length)]);
                else if (at < text.Length) text.Remove(at, System.Math.Min(random.Next(1, 6), text.Length - at));
            }
            File.WriteAllText(path, text.ToString());
            try
            {
                if (font) OverlayAssets.LoadFont(name); else OverlayAssets.LoadAtlas(name);
            }
            catch (Exception ex)
            {
                // Failures are counted instead of ending the loop, so one run reports them all.
                stray++;
                output.WriteLine($"{ex.GetType().Name}: {ex.Message}");
            }
        }
        File.WriteAllText(path, good);
        Assert.Equal(0, stray);
    }
}
