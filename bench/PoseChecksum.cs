using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Bench;

/// <summary>
/// A checksum of every rigid body's pose and velocity, bit for bit, in scene order: a change that
/// is meant to leave the simulation as it was must leave this figure as it was.
/// </summary>
public static class PoseChecksum
{
    public static double OfBodies()
    {
        uint h = 2166136261;
        foreach (var body in SceneObject.FindAll<RigidBody>())
        {
            if (!body.SceneObject.ActiveInHierarchy) continue;
            var p = body.Position;
            var q = body.Rotation;
            var v = body.Velocity;
            Add(ref h, p);
            Add(ref h, new Vector3(q.X, q.Y, q.Z));
            Add(ref h, q.W);
            Add(ref h, v);
        }
        return h % 1_000_000_007u; // small enough to print exactly
    }

    /// <summary>The same over every active object's world pose in the loaded scenes (wheels, effects, camera too).</summary>
    public static double OfScene()
    {
        uint h = 2166136261;
        foreach (var scene in EngineRuntime.RequireCurrent().Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                foreach (var t in root.Transform.PreOrder())
                {
                    if (!t.SceneObject.ActiveInHierarchy) continue;
                    var q = t.Rotation;
                    Add(ref h, t.Position);
                    Add(ref h, new Vector3(q.X, q.Y, q.Z));
                    Add(ref h, q.W);
                }
        return h % 1_000_000_007u;
    }

    private static void Add(ref uint h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
        Add(ref h, v.Z);
    }

    private static void Add(ref uint h, float f)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(f);
        for (int i = 0; i < 4; i++, bits >>= 8) h = (h ^ (bits & 0xff)) * 16777619;
    }
}
