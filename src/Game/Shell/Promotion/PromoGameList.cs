using System.Text.RegularExpressions;
using System.Xml;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>
/// Reads a developer's game list: "CrossPromotion/Developers/NAME.xml" under the content folder, an
/// XML document whose last child is the list and whose elements each carry "name", "bundleid" and
/// "appid"; each icon is "CrossPromotion/Icons/NAME/BUNDLEID.png". No DTD or outside entity is read;
/// a bundle identifier other than letters, digits, '_' and '.' is skipped, so no path leaves the folder.
/// </summary>
public static partial class PromoGameList
{
    [GeneratedRegex("^[A-Za-z0-9_.]+$")]
    private static partial Regex BundlePattern();

    public static string ListPath(string contentDir, Developers developer) =>
        Path.Combine(contentDir, "CrossPromotion", "Developers", developer + ".xml");

    /// <summary>The games in file order; an unreadable file gives none (logged).</summary>
    public static List<Games> Read(string contentDir, Developers developer)
    {
        var games = new List<Games>();
        var path = ListPath(contentDir, developer);
        XmlDocument doc;
        try
        {
            doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or XmlException)
        {
            Log.Warning($"Cross promotion: cannot read the game list {path}: {ex.Message}");
            return games;
        }
        if (doc.LastChild is not { } list) return games;
        foreach (XmlNode game in list.ChildNodes)
        {
            if (game is not XmlElement element) continue;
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

    public static bool IsSafeBundle(string bundle) => bundle is not ("." or "..") && BundlePattern().IsMatch(bundle);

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
