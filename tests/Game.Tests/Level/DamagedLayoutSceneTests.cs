/*
 * Loads a level from a copy of the content in which three layout files are damaged, and checks the
 * logged errors and the layouts that remain. The damage is of three kinds: a broken character in
 * an object name, a scale out of range and a repeated field. The copy is made when first asked for
 * and handed to the fixture's constructor.
 */
using Rampline.Engine.Logging;
using Rampline.Shell;
using Rampline.Tests.Content;

namespace Rampline.Tests.Level;

/// <summary>A damaged layout leaves out only its own level: the scene builds, the others play.</summary>
public sealed class DamagedLayoutSceneTests() : LevelFixture(Damaged.Value)
{
    // One copy of the content for the class, with three layouts damaged in three ways.
    private static readonly Lazy<string> Damaged = new(() => ContentCopy.With(
        ("levels/career-01.json", t => ContentCopy.ReplaceFirst(t, "\"Road20\"", "\"\\ud800\"")),
        ("levels/vertical-01.json", t => ContentCopy.ReplaceFirst(t, "\"levelObjectScales\": [", "\"levelObjectScales\": [[2147483648, 1, 1], ")),
        ("levels/career-03.json", t => ContentCopy.ReplaceFirst(t, "\"levelData\"", "\"endPointPosition\": [0, 0, 1], \"levelData\""))));

    [Fact]
    public void Each_damaged_layout_is_named_with_its_field_and_the_other_levels_still_build()
    {
        // The damaged files log errors on purpose, so errors must not fail this test by
        // themselves; the ones expected are checked by their text.
        AllowErrors();
        StartLevel(2);
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("career-01.json: levelData[0].levelObject"));
        Assert.Contains(errors, m => m.Contains("vertical-01.json: levelData[0].levelObjectScales[0]") && m.Contains("not a scale"));
        Assert.Contains(errors, m => m.Contains("career-03.json: (file): not valid JSON"));
        Assert.DoesNotContain(errors, m => m.Contains("building scene"));
        // Career files count from 1 and the list from 0, so career-01 and career-03 leave holes at
        // 0 and 2. The entries stay in place, which keeps the numbers of the other levels.
        Assert.Null(Gc.Levels[0].LevelLayoutAsset);
        Assert.Null(Gc.Levels[2].LevelLayoutAsset);
        Assert.All(new[] { 1, 3, 4, 5 }, i => Assert.NotNull(Gc.Levels[i].LevelLayoutAsset));
        Assert.Null(Gc.VerticleModeLevels[0].LevelLayoutAsset);
        Assert.NotNull(Gc.VerticleModeLevels[1].LevelLayoutAsset);
        Assert.NotEmpty(Gc.SuperHeroLevels);
        RunSeconds(1);
    }
}
