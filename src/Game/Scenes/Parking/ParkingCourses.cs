using System.Globalization;
using Rampline.Engine.Data;
using Rampline.Minigames;
using Rampline.Minigames.Parking;

namespace Rampline.Scenes.Parking;

/// <summary>The thirty parking courses in content/parking/.</summary>
public static class ParkingCourses
{
    public const int Count = 30;

    public static string FileOf(int level) => $"parking/course{level.ToString("00", CultureInfo.InvariantCulture)}.json";

    /// <exception cref="JsonParseException">the file is missing or wrong; the message names the file and the field.</exception>
    public static ParkingCourse Load(int level) => ContentFile.Load<ParkingCourse>(FileOf(level), ParkingCourse.Validate);

    /// <summary>The course, or null after logging why it cannot be used.</summary>
    public static ParkingCourse? TryLoad(int level)
    {
        try
        {
            return Load(level);
        }
        catch (JsonParseException ex)
        {
            Engine.Logging.Log.Error($"parking course {level} cannot be used: {ex.Message}");
            return null;
        }
    }
}
