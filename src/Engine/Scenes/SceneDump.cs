using System.Text.Json;

namespace Rampline.Engine.Scenes;

/// <summary>
/// What the loaded scenes hold, as JSON: one entry per scene in load order (the kept objects' scene
/// first), each a tree of objects with their name, whether they are active, the type names of their
/// components (the transform left out: every object has one) and their children.
/// <c>{"scenes":[{"name":..,"objects":[{"name":..,"active":true,"components":[..],"children":[..]}]}]}</c>
/// </summary>
public static class SceneDump
{
    public static string ToJson(EngineRuntime runtime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("scenes");
            foreach (var scene in runtime.Scenes.LoadOrder)
            {
                w.WriteStartObject();
                w.WriteString("name", scene.Name);
                w.WriteStartArray("objects");
                foreach (var root in scene.RootObjects)
                    if (root.IsAlive) WriteObject(w, root);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a file; false with the reason when it cannot be written.</summary>
    public static bool Write(EngineRuntime runtime, string path, out string? error)
    {
        error = null;
        try
        {
            File.WriteAllText(path, ToJson(runtime) + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = ex.Message;
            return false;
        }
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
            if (c.IsAlive && c is not Transform) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        w.WriteStartArray("children");
        foreach (var child in o.Transform.Children)
            if (child.IsAlive && child.SceneObject.IsAlive) WriteObject(w, child.SceneObject);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
