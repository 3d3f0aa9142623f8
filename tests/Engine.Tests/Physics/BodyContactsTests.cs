using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Bodies and the world come with their tables of contacts, so a first contact in play allocates none.</summary>
public class BodyContactsTests : EngineTest
{
    [Fact]
    public void Still_and_moving_bodies_have_room_for_contacts_before_the_first_and_still_collide()
    {
        BoxCollider? ground = null;
        RigidBody? box = null;
        Load(_ =>
        {
            ground = PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 2f, 0));
        });
        Runner.RunFrames(1, 0.02);
        foreach (var (body, room) in new[] { (ground!.StaticBody, BodyContacts.FirstRoom), (box!.Body, BodyContacts.MovingRoom) })
        {
            Assert.NotNull(body);
            // null would mean the library no longer keeps the table where it is looked for
            var contacts = BodyContacts.Of(body);
            Assert.NotNull(contacts);
            Assert.True(contacts.EnsureCapacity(0) >= room);
        }
        // the world's table of touching pairs, likewise, in every shard
        var shards = ArbiterRoom.Shards(PhysicsWorld.Of(Runtime).World);
        Assert.NotNull(shards);
        Assert.NotEmpty(shards);
        Assert.All(shards, shard => Assert.True(shard.EnsureCapacity(0) >= ArbiterRoom.Room));
        Runner.RunFrames(120, 0.02);
        Assert.InRange(box.Position.Y, 0.45f, 0.65f);
        Assert.NotEmpty(BodyContacts.Of(box.Body!)!);
    }
}
