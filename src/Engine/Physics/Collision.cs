using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// A contact between a receiver's collider and another collider, as handed to OnCollisionEnter, Stay
/// and Exit. Contacts are ordered deepest first; normals point from the other collider toward the
/// receiver. On exit the contact list is empty.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public SceneObject Root => Collider.SceneObject.Root;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other collider relative to the receiver's, at the deepest contact (m/s).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse the solver applied on the receiver in the last step (N·s).</summary>
    public Vector3 Impulse { get; }
}
