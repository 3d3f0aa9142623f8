using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// A contact between a receiver's collider and another collider, as handed to OnCollisionEnter, Stay
/// and Exit. Contacts are ordered deepest first; normals point from the other collider toward the
/// receiver. On exit the contact list is empty. The collision handed to OnCollisionStay is reused
/// from step to step for the same pair: read it in the callback; keep copies of what must outlive it.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    internal void Reset(Collider self, Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public SceneObject Root => Collider.SceneObject.Root;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public IReadOnlyList<ContactPoint> Contacts { get; private set; } = [];
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other collider relative to the receiver's, at the deepest contact (m/s).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the solver applied on the receiver in the last step (N·s).</summary>
    public Vector3 Impulse { get; private set; }
}
