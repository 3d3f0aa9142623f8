using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using P = Rampline.Engine.Physics.Physics;

namespace Rampline.Tests.Physics;

public class GroundRaycastTests : EngineTest
{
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
            steep = Slab("Steep", 2f, 80f);
            Slab("Trigger", 4f, 0f, trigger: true);
            own = Slab("Own", 6f);
        });
        float cos75 = MathF.Cos(75f * MathF.PI / 180f);
        Assert.True(P.GroundRaycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, P.AllLayers, null, cos75, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The ignored collider is passed through, the steep one still counts when the filter allows it.
        Assert.True(P.GroundRaycast(new Vector3(0, 7, 0), -Vector3.UnitY, 10f, P.AllLayers, own, -1f, out hit));
        Assert.Same(steep, hit.Collider);
        Assert.False(P.GroundRaycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4f, P.AllLayers, null, cos75, out _));
    }
}
