/*
 * Feeds broken versions of shipped content files to the parsers that read them. Readers lists the
 * files, Reader picks the parser for a path, and IsOwnError decides which exceptions count as a
 * proper refusal. One test applies seeded random edits and the other repeats a key; both work on
 * text in memory, so the files on disk are only read.
 */
using System.Text;
using Rampline.Engine.Data;
using Rampline.Minigames;
using Rampline.Minigames.Brisloe;
using Rampline.Minigames.Car2d;
using Rampline.Minigames.Dravelin;
using Rampline.Minigames.Parking;
using Rampline.Minigames.ParkingOrder;
using Rampline.Scenes.Level;
using Rampline.Services;
using Rampline.Shell;
using Xunit.Abstractions;

namespace Rampline.Tests.Content;

/// <summary>
/// Every content reader meets a damaged file with its own error naming the file: never another
/// exception. The damage is random edits of the shipped files, from a fixed seed.
/// </summary>
public sealed class DamagedContentTests(ITestOutputHelper output) : EngineTest
{
    /// <summary>
    /// Replacement tokens that break the syntax, the type or the range: 2147483648 is one above the
    /// largest int, 1e39 is too large for a float and 1e400 for a double.
    /// </summary>
    private static readonly string[] Pieces = ["\\ud800", "\\udc00", "\\u0000", "\\", "\"", "{", "}", "[", "]", ",", ":", "1e39", "-1e30",
        "2147483648", "1e400", "-0", "NaN", "Infinity", "null", "true", "\"\"", "[]", "{}", "0.000001", "99999999999"];

    private static readonly string[] Escapes = ["\\ud800", "\\udfff", "\\u00", "\\x41", "\\"];

    /// <summary>
    /// Paths below the content folder. Each one both locates the file and selects its parser.
    /// </summary>
    public static TheoryData<string> Readers => ["levels/career-01.json", "levels/hero-01.json", "dravelin/level-01.json",
        "parkingorder/level-01.json", "parking/course01.json", "brisloe/route01.json", "car2d/level.json", "remote-config.json"];

    /// <summary>
    /// The last arm takes whatever has no arm of its own, so a path newly added to Readers would be
    /// parsed as remote config until it gets one. Two parsers receive the bare file name and others
    /// the whole path, which is why the tests look for the bare name in messages.
    /// </summary>
    private Action<string> Reader(string file)
    {
        string name = Path.GetFileName(file);
        var pieces = LevelPieces.Build();
        PropPieces.AddTo(pieces);
        return file switch
        {
            "levels/career-01.json" => t => LevelLayoutFile.Parse(name, t, n => pieces.GetValueOrDefault(n)),
            "levels/hero-01.json" => t => HeroHandOverFile.Parse(name, t),
            "dravelin/level-01.json" => t => DravelinLevels.Parse(t, file, 1),
            "parkingorder/level-01.json" => t => ParkingOrderLevels.Parse(t, file, 1),
            "parking/course01.json" => t => ContentFile.Parse<ParkingCourse>(file, t, ParkingCourse.Validate),
            "brisloe/route01.json" => t => ContentFile.Parse<BusRoute>(file, t, BusRoute.Validate),
            "car2d/level.json" => t => ContentFile.Parse<Car2dLevel>(file, t, Car2dLevel.Validate),
            _ => t => RemoteConfigDefaults.Parse(t),
        };
    }

    private static bool IsOwnError(Exception ex) => ex is LevelLayoutException or LevelDataException or JsonParseException;

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_damaged_file_fails_only_with_its_readers_error_naming_it(string file)
    {
        Runtime.MakeCurrent();
        var read = Reader(file);
        string good = File.ReadAllText(Path.Combine(Runtime.Options.ContentDir, file));
        // The untouched file must parse, or refusals of its damaged versions would prove nothing.
        read(good);
        // Seeded from the length of the path, not of the content, so a failing case comes back on
        // the next run.
        var random = new Random(file.Length * 7919 + 20261227);
        int stray = 0, refused = 0, cases = 400;
        for (int n = 0; n < cases; n++)
        {
            var text = new StringBuilder(good);
            // One to three edits, each made on the result of the one before.
            for (int k = random.Next(1, 4); k > 0; k--)
            {
                int at = random.Next(text.Length + 1);
                // Edits land on token boundaries, so that most cases stay valid JSON with a bad value.
                while (at < text.Length && at > 0 && char.IsLetterOrDigit(text[at - 1]) && char.IsLetterOrDigit(text[at])) at++;
                switch (random.Next(4))
                {
                    case 3:
                        // A bad escape inside a name or a key.
                        int quote = good.IndexOf('"', Math.Min(at, good.Length - 1));
                        // The quote's position comes from the undamaged text. Earlier edits may
                        // have shortened the copy, so a position past its end is skipped.
                        if (quote >= 0 && quote < text.Length) text.Insert(quote + 1, Escapes[random.Next(Escapes.Length)]);
                        break;
                    case 0: text.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                    case 1: if (at < text.Length) text.Remove(at, Math.Min(random.Next(1, 6), text.Length - at)); break;
                    default:
                        int end = at;
                        while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '.' or '-')) end++;
                        // Swaps a whole number for a piece, so 12.5 can become null. Where no
                        // number starts, nothing is removed and the piece is only inserted.
                        text.Remove(at, end - at).Insert(at, Pieces[random.Next(Pieces.Length)]);
                        break;
                }
            }
            try
            {
                // Damage that still parses is accepted and counted nowhere.
                read(text.ToString());
            }
            catch (Exception ex) when (IsOwnError(ex))
            {
                refused++;
                // A failure here leaves the method at once, since the catch below covers only the
                // try block.
                Assert.Contains(Path.GetFileName(file), ex.Message);
            }
            catch (Exception ex)
            {
                // Counted instead of rethrown, so the remaining cases still run and the log shows
                // every stray exception before the final check fails.
                stray++;
                output.WriteLine($"{ex.GetType().Name}: {ex.Message}");
            }
        }
        output.WriteLine($"{file}: {cases} damaged, {refused} refused, {stray} stray exceptions");
        Assert.Equal(0, stray);
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_key_given_twice_is_refused_by_every_reader(string file)
    {
        Runtime.MakeCurrent();
        var read = Reader(file);
        string good = File.ReadAllText(Path.Combine(Runtime.Options.ContentDir, file));
        var first = System.Text.RegularExpressions.Regex.Match(good, "\"(\\w+)\"\\s*:");
        Assert.True(first.Success);
        // The first key once more, ahead of itself in the same object.
        int open = good.IndexOf('{');
        // The match includes the colon, so {"a": 1} becomes {"a": null, "a": 1}: still
        // well-formed, with only the repetition to object to.
        string twice = good.Insert(open + 1, first.Value + " null, ");
        var ex = Assert.ThrowsAny<Exception>(() => read(twice));
        Assert.True(IsOwnError(ex), ex.GetType().Name + ": " + ex.Message);
        Assert.Contains(Path.GetFileName(file), ex.Message);
    }
}
