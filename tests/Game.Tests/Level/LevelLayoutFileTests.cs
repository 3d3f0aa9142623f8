/*
 * Checks that the career layouts in the content folder, and a small JSON text kept here, become
 * layout assets, scene objects or exact error messages. The tests that need pieces build a
 * dictionary first and hand the loader a lookup that gives null for an unknown name, so the
 * complaint comes from the loader and not from the dictionary. The constant text is shared: the
 * damage test changes one fragment of it and expects one named field to fail, while others parse
 * it whole and build from it. Files the tests write go under DataDir.
 */
using Rampline.Engine.Core;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The level files: every career layout loads and checks out; a damaged one names its file and field.</summary>
public class LevelLayoutFileTests : EngineTest
{
    /// <summary>
    /// PropPieces.AddTo fills the dictionary that LevelPieces.Build returned, so it has to run
    /// second; one lookup then covers both sources.
    /// </summary>
    private Dictionary<string, SceneObject> Pieces()
    {
        Runtime.MakeCurrent();
        var pieces = LevelPieces.Build();
        PropPieces.AddTo(pieces);
        return pieces;
    }

    [Fact]
    public void Every_career_layout_loads_with_a_start_a_finish_beyond_it_and_pieces_that_exist()
    {
        var pieces = Pieces();
        // Starting at 0 asks of level 1 just a finish beyond Z 0. After that a finish must lie
        // farther along Z than the previous one, and an equal one fails.
        float previousLength = 0f;
        for (int n = 1; n <= GamePlayScene.CareerLevelCount; n++)
        {
            var asset = LevelLayoutFile.Load(GamePlayScene.CareerLevelPath(Runtime.Options.ContentDir, n), name => pieces.GetValueOrDefault(name));
            Assert.InRange(asset.levelData.Count, 10, 25);
            // Positions and scales belong together by index, so lists of different lengths would
            // leave a piece without its scale.
            Assert.All(asset.levelData, e => Assert.Equal(e.levelObjectPositions.Count, e.levelObjectScales.Count));
            Assert.True(asset.endPointPosition.Z > asset.startPointPosition.Z + 200f);
            Assert.Contains(asset.levelData, e => e.levelObject!.Name == "Coin" && e.levelObjectPositions.Count >= 10);
            Assert.Contains(asset.levelData, e => e.levelObject!.Name == "CrashZone");
            Assert.True(asset.endPointPosition.Z > previousLength, $"level {n} is not longer than the one before");
            previousLength = asset.endPointPosition.Z;
        }
    }

    /// <summary>
    /// Two Road50 pieces at Z 0 and Z 50, with three lists of two entries each. The damage test
    /// searches this text for exact fragments, spacing included, so reformatting it breaks those
    /// rows.
    /// </summary>
    private const string Good = """
        { "startPointPosition": [0, 0, 0], "startPointRotation": [0, 0, 0, 1],
          "endPointPosition": [0, 0, 50], "endPointRotation": [0, 0, 0, 1],
          "levelData": [ { "levelObject": "Road50", "levelObjectPositions": [[0, 0, 0], [0, 0, 50]],
                           "levelObjectRotations": [[0, 0, 0, 1], [0, 0, 0, 1]], "levelObjectScales": [[1, 1, 1], [1, 1, 1]] } ] }
        """;

    /// <summary>
    /// A row gives the fragment to find, its replacement, the field to be blamed and part of the
    /// problem text. Brackets and quotes choose the spot: "[0, 0, 50]]" with two closing brackets
    /// hits the second piece position, because endPointPosition holds the same numbers but ends
    /// with one bracket.
    /// </summary>
    [Theory]
    [InlineData("\"Road50\"", "\"Bridge9\"", "levelData[0].levelObject", "no level piece named \"Bridge9\"")]
    [InlineData("\"levelObjectScales\": [[1, 1, 1], [1, 1, 1]]", "\"levelObjectScales\": [[1, 1, 1]]", "levelData[0].levelObjectScales", "1 entries, but levelObjectPositions has 2")]
    [InlineData("\"endPointPosition\": [0, 0, 50]", "\"endPointPosition\": [0, 50]", "endPointPosition", "expected 3 numbers")]
    [InlineData("\"startPointRotation\": [0, 0, 0, 1]", "\"startPointRotation\": [0, 0, 0, 0]", "startPointRotation", "a zero rotation")]
    [InlineData("[0, 0, 50]]", "[0, 0, \"far\"]]", "levelData[0].levelObjectPositions[1]", "element 2 is not a finite number")]
    [InlineData("\"startPointPosition\": [0, 0, 0],", "", "startPointPosition", "missing")]
    [InlineData("\"levelData\": [", "\"levelData\": [ 7, ", "levelData[0]", "expected an object")]
    [InlineData("}", "", "(file)", "not valid JSON")]
    [InlineData("\"Road50\"", "\"\\ud800\"", "levelData[0].levelObject", "cannot be read")]
    [InlineData("\"levelObject\"", "\"\\udc00\": 1, \"levelObject\"", "(file)", "not valid JSON")]
    [InlineData("\"levelData\"", "\"endPointPosition\": [0, 0, 1], \"levelData\"", "(file)", "not valid JSON")]
    [InlineData("[0, 0, 50]]", "[0, 0, -1e30]]", "levelData[0].levelObjectPositions[1]", "farther than 100000 m")]
    [InlineData("\"endPointPosition\": [0, 0, 50]", "\"endPointPosition\": [100001, 0, 50]", "endPointPosition", "farther than")]
    [InlineData("\"levelObjectScales\": [[1, 1, 1]", "\"levelObjectScales\": [[2147483648, 1, 1]", "levelData[0].levelObjectScales[0]", "not a scale from 0.001 to 10000")]
    [InlineData("\"levelObjectScales\": [[1, 1, 1]", "\"levelObjectScales\": [[1, 0, 1]", "levelData[0].levelObjectScales[0]", "element 1 (0) is not a scale")]
    [InlineData("\"levelObjectScales\": [[1, 1, 1]", "\"levelObjectScales\": [[1, 1, -2]", "levelData[0].levelObjectScales[0]", "element 2 (-2) is not a scale")]
    public void A_damaged_file_fails_with_the_file_and_the_field(string find, string replace, string field, string problem)
    {
        var pieces = Pieces();
        // The first closing brace ends the levelData entry. Taking the last one leaves the root
        // object open, which is the damage that row wants.
        int at = find == "}" ? Good.LastIndexOf('}') : Good.IndexOf(find, StringComparison.Ordinal);
        // A fragment that no longer matches the shared text gives -1; this stops with a clear
        // reason before Remove is called with it.
        Assert.True(at >= 0, "the fixture lacks " + find);
        // Removing and inserting at one index changes a single occurrence, where string.Replace
        // would change every match.
        string bad = Good.Remove(at, find.Length).Insert(at, replace);
        string path = Path.Combine(DataDir, "career-09.json");
        File.WriteAllText(path, bad);
        var ex = Assert.Throws<LevelLayoutException>(() => LevelLayoutFile.Load(path, name => pieces.GetValueOrDefault(name)));
        Assert.Equal("career-09.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        // The message opens with the bare file name, without the folder it was loaded from.
        Assert.StartsWith("career-09.json: " + field, ex.Message);
    }

    [Fact]
    public void The_undamaged_fixture_builds_one_group_with_a_copy_per_position()
    {
        var pieces = Pieces();
        var asset = LevelLayoutFile.Parse("ok.json", Good, name => pieces.GetValueOrDefault(name));
        Load(_ => { }, "Empty");
        var group = LevelLayoutBuilder.BuildEntry(asset.levelData[0], null);
        Assert.Equal("Road50", group.Name);
        Assert.Equal(2, group.Transform.ChildCount);
        // Copies follow the order of the position list, so child 1 stands at the second position,
        // Z 50.
        Assert.Equal(50f, group.Transform.GetChild(1).Position.Z);
    }

    [Fact]
    public void The_authoring_component_records_its_children_creates_copies_once_and_deletes_them()
    {
        var pieces = Pieces();
        Load(_ => { }, "Authoring");
        var holder = new SceneObject("Holder");
        var handler = holder.AddComponent<TransformHandler>();
        foreach (float z in new[] { 0f, 20f, 40f })
            new SceneObject("Piece", holder.Transform).Transform.Position = new System.Numerics.Vector3(1, 2, z);
        // The children's transforms must be recorded before SetLevelData, which writes them to the
        // asset as an entry with three positions.
        handler.GetTransformValues();
        Assert.Equal(3, handler.objectsCount);
        var asset = new LevelDataHandler();
        handler.levelDataHandler = asset;
        handler.Object = pieces["Road20"];
        handler.SetLevelData();
        Assert.Equal(3, asset.levelData[0].levelObjectPositions.Count);
        // The recorded children are removed so that the three counted below can come from
        // CreateObjects alone. ToList takes a snapshot first, because destroying objects changes
        // the hierarchy being walked.
        foreach (var c in holder.GetComponentsInChildren<Rampline.Engine.Core.Transform>().Where(t => t != holder.Transform).ToList()) Component.DestroyImmediate(c.SceneObject);
        handler.CreateObjects();
        // The repeated call must add nothing: the count stays 3 instead of reaching 6, and the log
        // says why.
        handler.CreateObjects();
        Assert.Equal(3, holder.Transform.ChildCount);
        Assert.Contains(Logs.Entries, e => e.Message == "Objects Already Created");
        handler.DeleteObjects();
        Assert.Equal(0, holder.Transform.ChildCount);
        handler.ClearSavedData();
        Assert.Empty(asset.levelData);
    }

    [Fact]
    public void The_stand_alone_level_handler_builds_the_current_level_under_its_0_based_name()
    {
        var pieces = Pieces();
        var asset = LevelLayoutFile.Parse("ok.json", Good, name => pieces.GetValueOrDefault(name));
        // Set before the scene loads. Level 1 gives a root named "Level0", one less than the
        // number, and the root's first child is the group for levelData[0] with its two pieces.
        GameManager.Instance.CurrentLevel = 1;
        Load(_ => new SceneObject("Handler").AddComponent<LevelHandler>().levelDataHandlers = [asset], "Handler");
        RunSeconds(0.5);
        var root = SceneObject.Find("Level0");
        Assert.NotNull(root);
        Assert.Equal(2, root!.Transform.GetChild(0).ChildCount);
    }

    [Fact]
    public void A_missing_file_is_reported_by_name()
    {
        // The message joins three parts with colons: file name without folder, field, problem. The
        // field is "(file)" because no single JSON field is at fault.
        var ex = Assert.Throws<LevelLayoutException>(() => LevelLayoutFile.Load(Path.Combine(DataDir, "career-77.json"), _ => null));
        Assert.Equal("career-77.json: (file): not found", ex.Message);
    }

    [Fact]
    public void A_level_text_parsed_before_builds_the_same_again_and_a_changed_one_builds_its_change()
    {
        var pieces = Pieces();
        var a = LevelLayoutFile.Parse("ok.json", Good, name => pieces.GetValueOrDefault(name));
        // Copying through a span makes a separate string with equal characters, so the second
        // parse cannot be matched by reference. It must still return an asset of its own with
        // equal values.
        var b = LevelLayoutFile.Parse("ok.json", new string(Good.AsSpan()), name => pieces.GetValueOrDefault(name));
        Assert.NotSame(a, b);
        Assert.Equal(a.endPointPosition, b.endPointPosition);
        Assert.Equal(a.levelData[0].levelObjectPositions, b.levelData[0].levelObjectPositions);

        string path = Path.Combine(DataDir, "career-08.json");
        string moved = Good.Replace("\"endPointPosition\": [0, 0, 50]", "\"endPointPosition\": [0, 0, 60]");
        // Replace returns the text unchanged when nothing matches, which would make the check for
        // 60 below fail for the wrong reason.
        Assert.NotEqual(Good, moved);
        File.WriteAllText(path, Good);
        Assert.Equal(50f, LevelLayoutFile.Load(path, name => pieces.GetValueOrDefault(name)).endPointPosition.Z);
        // The same path now holds other content. A result remembered by path alone would still
        // give 50 here.
        File.WriteAllText(path, moved);
        Assert.Equal(60f, LevelLayoutFile.Load(path, name => pieces.GetValueOrDefault(name)).endPointPosition.Z);
    }
}
