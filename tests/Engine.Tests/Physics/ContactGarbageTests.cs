using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Collision events, once their pairs have met, hand out contacts without making garbage.</summary>
[Collection(ByteCounts.Name), NoCollections]
public class ContactGarbageTests : EngineTest
{
    /// <summary>Takes every collision event, reads the contacts in the callback and keeps nothing.</summary>
    private sealed class Reader : Behaviour
    {
        public int Enters, Exits, MostContacts;
        public float Depth;

        protected internal override void OnCollisionEnter(Collision c) { Enters++; Read(c); }
        protected internal override void OnCollisionStay(Collision c) => Read(c);
        protected internal override void OnCollisionExit(Collision c) => Exits++;

        private void Read(Collision c)
        {
            MostContacts = Math.Max(MostContacts, c.ContactCount);
            for (int i = 0; i < c.ContactCount; i++) Depth += c.GetContact(i).Separation;
        }
    }

    /// <summary>Throws its body up now and then: the pair with the ground parts and meets again.</summary>
    private sealed class Hopper : Behaviour
    {
        private int steps;

        protected internal override void FixedUpdate()
        {
            if (++steps % 40 == 0) SceneObject.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 3, 0);
        }
    }

    /// <summary>A flat static mesh of 1 m squares, two triangles each, from −half to half on x and z.</summary>
    private static void MeshFloor(int half)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        int side = 2 * half + 1;
        for (int z = -half; z <= half; z++)
            for (int x = -half; x <= half; x++) vertices.Add(new Vector3(x, 0, z));
        for (int z = 0; z < side - 1; z++)
            for (int x = 0; x < side - 1; x++)
            {
                int i = z * side + x;
                indices.AddRange([i, i + side, i + 1, i + 1, i + side, i + side + 1]);
            }
        new SceneObject("MeshFloor").AddComponent<MeshCollider>().SetMesh([.. vertices], [.. indices]);
    }

    [Fact]
    public void Pairs_that_part_and_meet_again_and_pairs_with_many_contacts_allocate_nothing()
    {
        Reader onMesh = null!, hopping = null!;
        Load(_ =>
        {
            MeshFloor(3);
            // Over a corner of four squares: its face rests on eight triangles at once.
            var wide = PhysicsFixture.Box("Wide", new Vector3(0, 0.3f, 0), size: new Vector3(1.5f, 0.5f, 1.5f));
            onMesh = wide.SceneObject.AddComponent<Reader>();
            var ground = PhysicsFixture.Ground(20);
            ground.Transform.Position = new Vector3(30, -0.5f, 0);
            var hopper = PhysicsFixture.Box("Hopper", new Vector3(30, 0.6f, 0));
            hopping = hopper.SceneObject.AddComponent<Reader>();
            hopper.SceneObject.AddComponent<Hopper>();
        });
        Runner.RunFrames(300, 0.02);
        int enters = hopping.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(300, 0.02);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(onMesh.MostContacts > 8, $"at most {onMesh.MostContacts} contacts on the mesh");
        Assert.True(hopping.Enters - enters >= 5, $"{hopping.Enters - enters} enters");
        Assert.True(hopping.Exits >= hopping.Enters - 1);
        Assert.True(bytes <= 256, $"{bytes} bytes in 300 frames");
    }
}
