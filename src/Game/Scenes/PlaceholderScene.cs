using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes;

/// <summary>A scene that is not built yet: a named empty stage.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("Placeholder: " + scene.Name);
    }
}
