/*
 * Supplies the common parts of the physics tests: static ground, dynamic boxes, and a behaviour
 * that records callbacks. The builders create scene objects and return the component a test goes
 * on to work with. A test attaches ContactRecorder to such an object, runs frames, and reads its
 * counters and lists.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Small builders for physics scenes: a ground slab, boxes, and a recorder of callbacks.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static 100 × 1 × 100 m slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 100f)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// The position is the box's centre, so a default unit cube rests on the ground at about y =
    /// 0.5. The collider is added before the body.
    /// </summary>
    public static RigidBody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var col = o.AddComponent<BoxCollider>();
        col.Size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Counts and keeps the contact and trigger callbacks an object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Log = [];
    /// <summary>
    /// Enters and stays in order of arrival, without exits. References are kept, not copies, so a
    /// reused stay object appears many times with its latest contents.
    /// </summary>
    public readonly List<Collision> Collisions = [];
    public int TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit;

    protected internal override void OnCollisionEnter(Collision c) { CollisionEnter++; Collisions.Add(c); Log.Add("CE " + c.Collider.Name); }
    /// <summary>
    /// Stays are left out of Log, which therefore lists just the beginnings and ends of contacts.
    /// </summary>
    protected internal override void OnCollisionStay(Collision c) { CollisionStay++; Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) { CollisionExit++; Log.Add("CX " + c.Collider.Name); }
    protected internal override void OnTriggerEnter(Collider other) { TriggerEnter++; Log.Add("TE " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) => TriggerStay++;
    protected internal override void OnTriggerExit(Collider other) { TriggerExit++; Log.Add("TX " + other.Name); }
}
