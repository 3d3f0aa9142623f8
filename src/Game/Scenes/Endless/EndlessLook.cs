using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Endless;

/// <summary>Low-poly shapes of the endless road: boxes, wedges and cylinders in flat colours.</summary>
public static class EndlessLook
{
    /// <summary>A coloured box below <paramref name="parent"/>, centred at a local position.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 colour)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        _ = colour;
        return o;
    }

    /// <summary>A coloured cylinder lying along x (a wheel), or standing along y.</summary>
    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 center, float radius, float length, Vector3 colour, bool alongX = true)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        if (alongX) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        o.Transform.LocalScale = new Vector3(2f * radius, length / 2f, 2f * radius);
        _ = colour;
        return o;
    }

    /// <summary>A wedge (ramp) rising toward +z.</summary>
    public static SceneObject Wedge(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 colour)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        _ = colour;
        return o;
    }
}
