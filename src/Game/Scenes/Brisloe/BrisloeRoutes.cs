using System.Globalization;
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Minigames;
using Rampline.Minigames.Brisloe;

namespace Rampline.Scenes.Brisloe;

/// <summary>The ten bus routes in content/brisloe/.</summary>
public static class BrisloeRoutes
{
    public const int Count = 10;

    public static string FileOf(int level) => $"brisloe/route{level.ToString("00", CultureInfo.InvariantCulture)}.json";

    /// <exception cref="JsonParseException">the file is missing or wrong; the message names the file and the field.</exception>
    public static BusRoute Load(int level) => ContentFile.Load<BusRoute>(FileOf(level), BusRoute.Validate);

    /// <summary>Every route that loads; a broken file is reported and left out.</summary>
    public static List<BusRoute> LoadAll()
    {
        var list = new List<BusRoute>();
        for (int level = 1; level <= Count; level++)
        {
            try
            {
                list.Add(Load(level));
            }
            catch (JsonParseException ex)
            {
                Log.Error($"bus route left out: {ex.Message}");
            }
        }
        return list;
    }
}
