using Rampline.Engine.Core;

namespace Rampline.Shell;

public static partial class Helper
{
    /// <summary>
    /// The first object named <paramref name="name"/> among <paramref name="parent"/> and all its
    /// descendants, the parent itself and inactive objects included, in hierarchy order.
    /// </summary>
    public static SceneObject? FindChild(SceneObject? parent, string name)
    {
        if (parent is null) return null;
        foreach (var t in parent.Transform.PreOrder())
            if (t.SceneObject.Name == name) return t.SceneObject;
        return null;
    }
}
