/*
 * Creates the common scene pieces, each as a new object with its components attached. The methods
 * keep no state and return the main component, so callers can adjust it or reach its object and
 * transform.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>Pieces the sandboxes share: a sun, a main camera, a ground, a lit shape.</summary>
public static class SandboxWorld
{
    public static Light Sun(Vector3 euler)
    {
        var o = new SceneObject("Sun");
        o.Transform.EulerAngles = euler;
        var l = o.AddComponent<Light>();
        l.Intensity = 1.05f;
        return l;
    }

    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        // LookAt aims from the current position, so the position has to be set first.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.FarClipPlane = 400f;
        return c;
    }

    public static MeshRenderer Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // This is a world position even when a parent is given. Without euler angles the object's
        // rotation is left untouched.
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.EulerAngles = e;
        o.AddComponent<MeshHolder>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(color);
        return r;
    }

    public static MeshRenderer Ground(float size, Color color) =>
        Shape("Ground", Primitives.Plane(size), color, Vector3.Zero);
}
