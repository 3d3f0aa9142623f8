using Rampline.Engine.Core;

namespace Orv.Core;

public static class SceneObjectExtensions
{
    /// <summary>The nearest component of type T on the object itself or, failing that, on its ancestors.</summary>
    public static T? GetComponentInParents<T>(this SceneObject? obj) where T : class
    {
        for (var o = obj; o != null && o.IsAlive; o = o.Transform.Parent?.SceneObject)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
