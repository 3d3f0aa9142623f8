/*
 * Checks the JSON that SceneDump makes from a running engine, and how it reports a failed write.
 * One test builds a scene with nested, inactive, kept and destroyed objects, dumps it and walks
 * the parsed tree; the other writes to a bad path and then a good one in the test's data folder.
 */
using System.Text.Json;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Tests.Core;

public class SceneDumpTests : EngineTest
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void Dump_is_a_tree_per_loaded_scene_with_activity_and_component_names()
    {
        Runtime.Scenes.BuildList.Add(0, "Menu", _ =>
        {
            var root = new SceneObject("Canvas");
            root.AddComponent<Marker>();
            var panel = root.CreateChild("Panel");
            // Only the panel's own flag is cleared; the button below stays active by its own flag,
            // which is what the dump must tell apart.
            panel.SetActive(false);
            panel.CreateChild("Button").AddComponent<Marker>();
            // Keeping the object moves it out of Menu, so it appears under KeptAcrossLoads, which
            // the dump lists first.
            new SceneObject("Kept").KeepAcrossLoads();
            var gone = new SceneObject("Gone");
            Component.DestroyImmediate(gone);
        });
        Runtime.Scenes.LoadNow("Menu");
        Tick();

        using var doc = JsonDocument.Parse(SceneDump.ToJson(Runtime));
        var scenes = doc.RootElement.GetProperty("scenes").EnumerateArray().ToList();
        Assert.Equal(["KeptAcrossLoads", "Menu"], scenes.Select(s => s.GetProperty("name").GetString()));
        Assert.Equal("Kept", scenes[0].GetProperty("objects")[0].GetProperty("name").GetString());

        var menuObjects = scenes[1].GetProperty("objects");
        Assert.Equal(1, menuObjects.GetArrayLength()); // the destroyed object is left out
        var canvas = menuObjects[0];
        Assert.Equal("Canvas", canvas.GetProperty("name").GetString());
        Assert.True(canvas.GetProperty("active").GetBoolean());
        Assert.Equal(["Marker"], canvas.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        var panel = canvas.GetProperty("children")[0];
        Assert.False(panel.GetProperty("active").GetBoolean());
        // A component list is present but empty when an object has none of its own to report.
        Assert.Empty(panel.GetProperty("components").EnumerateArray());
        var button = panel.GetProperty("children")[0];
        Assert.Equal("Button", button.GetProperty("name").GetString());
        Assert.True(button.GetProperty("active").GetBoolean()); // its own flag, not the hierarchy's
        Assert.Empty(button.GetProperty("children").EnumerateArray());
    }

    [Fact]
    public void A_dump_that_cannot_be_written_says_why()
    {
        // The parent folder does not exist, so the write fails; the failure comes back as false
        // plus a message rather than as an exception.
        Assert.False(SceneDump.Write(Runtime, Path.Combine(DataDir, "no-such-folder", "dump.json"), out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.True(SceneDump.Write(Runtime, Path.Combine(DataDir, "dump.json"), out _));
        Assert.Contains("\"scenes\"", File.ReadAllText(Path.Combine(DataDir, "dump.json")));
    }
}
