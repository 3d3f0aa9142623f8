using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>
/// Reads a developer's game list: "CrossPromotion/Developers/NAME.xml" under the content folder, an
/// XML document whose last child is the list and whose elements each carry "name", "bundleid" and
/// "appid"; each icon is "CrossPromotion/Icons/NAME/BUNDLEID.png". No DTD or outside entity is read, the declared encoding is honoured;
/// a bundle identifier other than letters, digits, '_' and '.' is skipped, so no path leaves the folder.
/// </summary>
public static class PromoGameList
{
    public static string ListPath(string contentDir, Developers developer) =>
        Path.Combine(contentDir, "CrossPromotion", "Developers", developer + ".xml");

    /// <summary>The games in file order; an unreadable file gives none (logged).</summary>
    public static List<Games> Read(string contentDir, Developers developer)
    {
        var games = new List<Games>();
        var path = ListPath(contentDir, developer);
        PromoXmlElement? list;
        try
        {
            using var file = File.OpenRead(path);
            list = PromoXmlReader.LastChildElement(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Cross promotion: cannot read the game list {path}: {ex.Message}");
            return games;
        }
        if (list is null) return games;
        foreach (var element in list.Children)
        {
            var name = element["name"]?.InnerText ?? "";
            var bundle = element["bundleid"]?.InnerText.Trim() ?? "";
            var app = element["appid"]?.InnerText ?? "";
            if (!IsSafeBundle(bundle))
            {
                Log.Warning($"Cross promotion: skipped \"{name}\": its bundle identifier \"{bundle}\" is not a plain identifier");
                continue;
            }
            games.Add(new Games(name, Icon(contentDir, developer, bundle), bundle, app));
        }
        return games;
    }

    public static bool IsSafeBundle(string bundle) =>
        bundle.Length > 0 && bundle is not ("." or "..") && !bundle.AsSpan().ContainsAnyExcept(BundleChars);

    private static readonly System.Buffers.SearchValues<char> BundleChars =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_.");

    private static Sprite? Icon(string contentDir, Developers developer, string bundle)
    {
        var root = Path.GetFullPath(Path.Combine(contentDir, "CrossPromotion", "Icons"));
        var path = Path.GetFullPath(Path.Combine(root, developer.ToString(), bundle + ".png"));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path)) return null;
        var texture = Texture2D.LoadFile(path, out var error);
        if (texture is null)
        {
            Log.Warning($"Cross promotion: cannot read the icon {path}: {error}");
            return null;
        }
        return Sprite.Create(texture);
    }
}
