/*
 * Checks rays, sphere casts, overlaps and bounds against one fixed row of walls along +z. Each
 * test first calls BuildRow, which loads the scene and leaves the four colliders in fields, then
 * queries without running a frame. The names given to Wall act as labels, so comparing a list of
 * names checks both which colliders were found and their order from near to far.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using P = Rampline.Engine.Physics.Physics;

namespace Rampline.Tests.Physics;

public class QueryTests : EngineTest
{
    private BoxCollider wallA = null!, wallB = null!, ghost = null!, ignored = null!;

    private void BuildRow()
    {
        Load(_ =>
        {
            // Walls across +z at z = 5 and z = 10 (1 m thick), a trigger at z = 7, an "Ignore Raycast" wall at z = 3.
            wallA = Wall("A", 5f);
            wallB = Wall("B", 10f);
            ghost = Wall("Ghost", 7f);
            ghost.IsTrigger = true;
            ignored = Wall("Ignored", 3f);
            ignored.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        });
    }

    private static BoxCollider Wall(string name, float z)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(4, 4, 1);
        return b;
    }

    [Fact]
    public void RaycastFindsTheNearestHitAndSkipsIgnoreRaycastByDefault()
    {
        BuildRow();
        // The wall at z = 3 is nearer, but the default mask leaves its layer out, so A's front
        // face at 5 − 0.5 = 4.5 answers.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wallA, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point, new Vec3Tol(1e-3f));
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers));
        Assert.Same(ignored, hit.Collider);
        // A reach of 4 m ends short of A's face at 4.5, and the skipped wall's face at 2.5 does
        // not count.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void QueriesHitTriggersAndARayFromInsideDoesNotHitItsCollider()
    {
        BuildRow();
        // z = 5.2 lies inside A, which spans 4.5 to 5.5, so the first hit is Ghost's face at 6.5.
        Assert.True(P.Raycast(new Vector3(0, 0, 5.2f), Vector3.UnitZ, out var hit));
        Assert.Same(ghost, hit.Collider);
        Assert.True(hit.IsTrigger);
        var all = P.RaycastAll(new Vector3(0, 0, 5f), Vector3.UnitZ, 20f);
        Assert.Equal(["Ghost", "B"], all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void LayerMasksExclude()
    {
        BuildRow();
        wallA.SceneObject.Layer = 9;
        // Clears bit 9 but keeps the default exclusions, so A and Ignored both drop out and Ghost
        // comes first.
        int mask = ~(1 << 9) & P.DefaultRaycastLayers;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Same(ghost, hit.Collider);
        Assert.Equal(["Ghost", "B"], P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask).Select(h => h.Collider.Name));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 5), 0.5f, 1 << 10));
        Assert.Equal(["A"], P.OverlapSphere(new Vector3(0, 0, 5), 0.5f).Select(c => c.Name));
    }

    [Fact]
    public void SphereCastReportsHowFarTheCentreTravelled()
    {
        BuildRow();
        var hits = P.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f);
        Assert.Equal(["A", "Ghost", "B"], hits.Select(h => h.Collider.Name));
        Assert.Equal(4f, hits[0].Distance, 2); // face at 4.5 minus the radius
        Assert.Equal(-1f, hits[0].Normal.Z, 2);
    }

    [Fact]
    public void OverlapBoxAndBoundsSeeTheColliders()
    {
        BuildRow();
        // The box has to bridge A's back at 5.5 and Ghost's front at 6.5, yet stop short of B's
        // front at 9.5.
        var found = P.OverlapBox(new Vector3(0, 0, 6f), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.Identity);
        Assert.Equal(["A", "Ghost"], found.Select(c => c.Name));
        var b = wallA.Bounds;
        Assert.Equal(new Vector3(0, 0, 5), b.Center, new Vec3Tol(0.05f));
        Assert.Equal(new Vector3(0, 0, 4.5f), wallA.ClosestPointOnBounds(Vector3.Zero), new Vec3Tol(0.05f));
    }

    [Fact]
    public void QueriesSeeTransformWritesBeforeTheNextStep()
    {
        BuildRow();
        wallA.Transform.Position = new Vector3(0, 0, 2f);
        // No frame runs between the write and the ray, so the query itself must pick up the new
        // position: 2 − 0.5 = 1.5.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.Distance, 3);
    }
}
