/*
 * Checks the ground raycast, which looks past triggers, one ignored collider and faces steeper
 * than a limit, and its batched form. Slab builds the stacked obstacles for both tests. The first
 * test works out the expected hits by hand, while the second casts the same rays singly and
 * together and requires matching answers, so the single cast serves as the reference for the
 * batch.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using P = Rampline.Engine.Physics.Physics;

namespace Rampline.Tests.Physics;

public class GroundRaycastTests : EngineTest
{
    /// <summary>
    /// Slabs are 0.2 thick, so a level one has its top face at y + 0.1; degrees tilts it about the
    /// x axis.
    /// </summary>
    private static BoxCollider Slab(string name, float y, float degrees = 0f, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, y, 0);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(2, 0.2f, 2);
        b.IsTrigger = trigger;
        return b;
    }

    [Fact]
    public void GroundRayPassesSteepFacesTriggersAndTheIgnoredColliderToReachFlatGround()
    {
        BoxCollider floor = null!, steep = null!, own = null!;
        Load(_ =>
        {
            floor = Slab("Floor", 0f);
            // Tilted by 80°, its face has an upward normal part of cos 80° ≈ 0.17, under the cos
            // 75° ≈ 0.26 limit, so the first ray must go on to the floor.
            steep = Slab("Steep", 2f, 80f);
            Slab("Trigger", 4f, 0f, trigger: true);
            own = Slab("Own", 6f);
        });
        float cos75 = MathF.Cos(75f * MathF.PI / 180f);
        Assert.True(P.GroundRaycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, P.AllLayers, null, cos75, out var hit));
        Assert.Same(floor, hit.Collider);
        // From y = 5 down to the floor's top face at 0.1.
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The ignored collider is passed through, the steep one still counts when the filter allows it.
        Assert.True(P.GroundRaycast(new Vector3(0, 7, 0), -Vector3.UnitY, 10f, P.AllLayers, own, -1f, out hit));
        Assert.Same(steep, hit.Collider);
        // Four metres reach only down to y = 1, so the floor is out of range and the steep slab in
        // between doesn't count.
        Assert.False(P.GroundRaycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4f, P.AllLayers, null, cos75, out _));
    }

    [Fact]
    public void RaysCastTogetherFindWhatEachFindsAlone()
    {
        BoxCollider own = null!;
        Load(_ =>
        {
            Slab("Floor", 0f);
            Slab("Steep", 2f, 80f);
            Slab("Trigger", 4f, 0f, trigger: true);
            own = Slab("Own", 6f);
            var side = Slab("Side", 1f);
            // Moved off the axis to span x 0.5 to 2.5 with its top at 1.1, so that rays of one
            // batch end on different colliders.
            side.Transform.Position = new Vector3(1.5f, 1f, 0f);
        });
        float cos75 = MathF.Cos(75f * MathF.PI / 180f);
        // Includes awkward starts: (5, 5, 0) is beside the slabs, (0, 0, 0) lies inside the floor,
        // (1.1, 1.05, 0) inside the side slab, and one has a NaN coordinate. None may disturb the
        // other rays' results.
        Vector3[] origins =
        [
            new(0, 5, 0), new(0, 7, 0), new(0.9f, 3, 0.9f), new(1.9f, 3, 0), new(5, 5, 0), new(0, 0, 0),
            new(float.NaN, 5, 0), new(0, 12, 0), new(1.1f, 1.05f, 0),
        ];
        foreach (var (dir, max, ignore, upDot) in new (Vector3, float, Collider?, float)[]
                 {
                     (-Vector3.UnitY, 10f, null, cos75), (-Vector3.UnitY, 10f, own, -1f), (new(0.3f, -1f, 0.1f), 10f, own, cos75),
                     (-Vector3.UnitY, 4f, null, cos75),
                 })
        {
            var hits = new RayHit[origins.Length];
            int found = P.GroundRaycasts(origins, dir, max, P.AllLayers, ignore, upDot, hits);
            for (int i = 0; i < origins.Length; i++)
            {
                bool alone = P.GroundRaycast(origins[i], dir, max, P.AllLayers, ignore, upDot, out var hit);
                // Bit i of the returned mask tells whether ray i hit; hits[i] is compared only
                // when it did.
                Assert.Equal(alone, (found & (1 << i)) != 0);
                if (!alone) continue;
                Assert.Same(hit.Collider, hits[i].Collider);
                Assert.Equal(hit.Distance, hits[i].Distance, 4);
                Assert.Equal(hit.Point.X, hits[i].Point.X, 4);
                Assert.Equal(hit.Normal.Y, hits[i].Normal.Y, 4);
            }
        }
        // A zero direction gives an empty mask rather than an exception.
        Assert.Equal(0, P.GroundRaycasts(origins, Vector3.Zero, 10f, P.AllLayers, null, cos75, new RayHit[origins.Length]));
        Assert.Throws<ArgumentException>(() => P.GroundRaycasts(origins, -Vector3.UnitY, 10f, P.AllLayers, null, cos75, new RayHit[2]));
        // One ray more than the 32 bits of the int mask can report; the results array is long
        // enough here, so only the ray count can be the cause.
        Assert.Throws<ArgumentException>(() => P.GroundRaycasts(new Vector3[33], -Vector3.UnitY, 10f, P.AllLayers, null, cos75, new RayHit[33]));
    }
}
