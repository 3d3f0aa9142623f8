/*
 * Pins down when trigger events are raised and when a contact ends without one. ContactRecorder
 * components count the enter, stay and exit calls on each side, and the tests move, switch or
 * relayer objects and then run frames before reading the counts. Build supplies the common scene
 * of a trigger zone and a mover; tests that need other geometry load their own. Counts add up over
 * a whole test, so a second enter is expected as 2, and an exit count still at 0 shows that a
 * contact ended silently.
 */
using Rampline.Engine.Core;
using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Puts a 2 m trigger zone at x = 5, spanning 4 to 6, and a unit box at the origin, clear of
    /// it. The objects are created in the load callback, so the locals are filled by the time the
    /// tuple is returned. Without a body the mover is a plain static collider.
    /// </summary>
    private (ContactRecorder Zone, ContactRecorder Mover, BoxCollider ZoneCollider, SceneObject MoverObject) Build(bool moverHasBody, bool moverIsTrigger = false)
    {
        ContactRecorder zone = null!, mover = null!;
        BoxCollider zoneCol = null!;
        SceneObject m = null!;
        Load(_ =>
        {
            var z = new SceneObject("Zone");
            z.Transform.Position = new Vector3(5, 0, 0);
            zoneCol = z.AddComponent<BoxCollider>();
            zoneCol.Size = new Vector3(2, 2, 2);
            zoneCol.IsTrigger = true;
            zone = z.AddComponent<ContactRecorder>();
            m = new SceneObject("Mover");
            var col = m.AddComponent<BoxCollider>();
            col.IsTrigger = moverIsTrigger;
            if (moverHasBody)
            {
                var rb = m.AddComponent<RigidBody>();
                // Kinematic, so neither gravity nor contact shifts the mover and its path is
                // exactly what the test writes.
                rb.IsKinematic = true;
            }
            mover = m.AddComponent<ContactRecorder>();
        });
        return (zone, mover, zoneCol, m);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyMovedThroughATriggerByTransformWritesEntersStaysAndExits(bool moverIsTrigger)
    {
        // Both variants expect the same counts: a trigger meeting a trigger reports just as a
        // trigger meeting a solid does.
        var (zone, mover, _, m) = Build(moverHasBody: true, moverIsTrigger);
        // 0.1 m per step from x = 0 to x = 10: the unit box overlaps the 2 m zone for x in (3.5, 6.5).
        for (int i = 1; i <= 100; i++)
        {
            m.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            Runner.RunFrames(1, 0.02);
        }
        Assert.Equal(1, zone.TriggerEnter);
        Assert.Equal(1, zone.TriggerExit);
        Assert.Equal(1, mover.TriggerEnter);
        Assert.Equal(1, mover.TriggerExit);
        // Overlapping at x = 3.6 … 6.4: 29 steps, the first of which is the enter.
        Assert.Equal(28, zone.TriggerStay);
        Assert.Equal(28, mover.TriggerStay);
    }

    [Fact]
    public void BodyFallingThroughATriggerOverlapsOnExactlyTheStepsItIsInside()
    {
        ContactRecorder zone = null!;
        RigidBody faller = null!;
        Load(_ =>
        {
            var z = new SceneObject("Zone");
            var col = z.AddComponent<BoxCollider>();
            col.Size = new Vector3(2, 2, 2);
            col.IsTrigger = true;
            zone = z.AddComponent<ContactRecorder>();
            faller = PhysicsFixture.Box("Faller", new Vector3(0, 3, 0));
        });
        // Moved by the solver, not by transform writes: the unit box is inside while |y| < 1.5.
        int inside = 0;
        for (int i = 0; i < 60; i++)
        {
            // Enter and stay are added together because a step inside the zone raises one or the
            // other, and growth of the sum marks an overlap.
            int before = zone.TriggerEnter + zone.TriggerStay;
            Runner.RunFrames(1, 0.02);
            float y = faller.Transform.Position.Y;
            // Within 1 mm of the edge rounding decides whether the boxes touch, so such a step is
            // not judged.
            if (MathF.Abs(MathF.Abs(y) - 1.5f) < 1e-3f) continue;
            bool overlapping = MathF.Abs(y) < 1.5f;
            if (overlapping) inside++;
            Assert.True(overlapping == (zone.TriggerEnter + zone.TriggerStay > before), $"step {i} at y = {y}");
        }
        // Keeps the loop from passing on nothing: the comparison would also hold if the box never
        // reached the zone.
        Assert.True(inside > 5);
        Assert.Equal(1, zone.TriggerEnter);
        Assert.Equal(1, zone.TriggerExit);
    }

    [Fact]
    public void TwoStaticCollidersGiveNoTriggerEvents()
    {
        var (zone, _, _, m) = Build(moverHasBody: false);
        // Places the mover in the middle of the zone, so the missing event comes from neither side
        // having a body and not from distance.
        m.Transform.Position = new Vector3(5, 0, 0);
        Runner.RunFrames(5, 0.02);
        Assert.Equal(0, zone.TriggerEnter);
    }

    [Fact]
    public void SwitchingTheTriggerFlagEndsContactsSilently()
    {
        var (zone, _, zoneCol, m) = Build(moverHasBody: true);
        m.Transform.Position = new Vector3(5, 0, 0);
        Runner.RunFrames(3, 0.02);
        Assert.Equal(1, zone.TriggerEnter);
        zoneCol.IsTrigger = false;
        Runner.RunFrames(3, 0.02);
        // The zone turned solid with the mover still inside, and that end of the trigger contact
        // is not reported as an exit.
        Assert.Equal(0, zone.TriggerExit);
        zoneCol.IsTrigger = true;
        Runner.RunFrames(1, 0.02);
        // Turning the flag back starts a new contact, so the enter is counted again although
        // nothing moved.
        Assert.Equal(2, zone.TriggerEnter);
    }

    [Fact]
    public void ATriggerTurnedSolidUnderABodyAtRestPushesItAtOnce()
    {
        BoxCollider zoneCol = null!;
        ContactRecorder mover = null!;
        RigidBody rb = null!;
        Load(_ =>
        {
            var z = new SceneObject("Zone");
            zoneCol = z.AddComponent<BoxCollider>();
            zoneCol.Size = new Vector3(4, 1, 4);
            zoneCol.IsTrigger = true;
            // The zone's top is at 0.5 and the box's underside at 0.3, a 0.2 m overlap. With
            // gravity off, rising above 0.8 can come only from the contact pushing it out.
            rb = PhysicsFixture.Box("Mover", new Vector3(0, 0.8f, 0));
            rb.UseGravity = false;
            mover = rb.SceneObject.AddComponent<ContactRecorder>();
        });
        Runner.RunFrames(5, 0.02);
        Assert.Equal((1, 0), (mover.TriggerEnter, mover.CollisionEnter));
        // Still and overlapping: only building the collider again lets the two meet as solids.
        zoneCol.IsTrigger = false;
        Runner.RunFrames(5, 0.02);
        Assert.Equal(1, mover.CollisionEnter);
        Assert.True(rb.Transform.Position.Y > 0.8f);
    }

    [Fact]
    public void DisablingOrDeactivatingEndsWithoutExit()
    {
        var (zone, _, zoneCol, m) = Build(moverHasBody: true);
        m.Transform.Position = new Vector3(5, 0, 0);
        Runner.RunFrames(3, 0.02);
        // From here the enter count climbs by one with each return (2, 3, 4) while exits stay at
        // 0, whether the collider or the whole mover is switched off.
        zoneCol.Enabled = false;
        Runner.RunFrames(3, 0.02);
        Assert.Equal(0, zone.TriggerExit);
        zoneCol.Enabled = true;
        Runner.RunFrames(1, 0.02);
        Assert.Equal(2, zone.TriggerEnter);
        m.SetActive(false);
        Runner.RunFrames(3, 0.02);
        Assert.Equal(0, zone.TriggerExit);
        // Off and on again between two steps: back in the world, a fresh enter.
        m.SetActive(true);
        Runner.RunFrames(1, 0.02);
        Assert.Equal(3, zone.TriggerEnter);
        // Off and on with no step in between still counts as leaving and returning, so the pair is
        // not carried over as a stay.
        zoneCol.Enabled = false;
        zoneCol.Enabled = true;
        Runner.RunFrames(1, 0.02);
        Assert.Equal(4, zone.TriggerEnter);
        Assert.Equal(0, zone.TriggerExit);
    }

    [Fact]
    public void IgnoredLayerPairsGiveNoTriggerEvents()
    {
        var (zone, _, _, m) = Build(moverHasBody: true);
        Rampline.Engine.Physics.Physics.IgnoreLayerCollision(0, 9);
        // The layer is set before the mover goes into the zone, so the pair is already ignored
        // when the two first overlap.
        m.Layer = 9;
        m.Transform.Position = new Vector3(5, 0, 0);
        Runner.RunFrames(3, 0.02);
        Assert.Equal(0, zone.TriggerEnter);
    }

    [Fact]
    public void StaticTriggersAreReachedByEveryBodyFarApartOrNot()
    {
        // Bodies far apart; zones at each body, between them (inside the box around both, touching
        // neither) and beyond them: only the zones a body touches hear of it.
        var zones = new Dictionary<string, ContactRecorder>();
        Load(_ =>
        {
            foreach (var (name, x) in new[] { ("AtLeft", -50f), ("Between", 0f), ("AtRight", 50f), ("Beyond", 120f) })
            {
                var z = new SceneObject(name);
                z.Transform.Position = new Vector3(x, 0, 0);
                var col = z.AddComponent<BoxCollider>();
                col.Size = new Vector3(4, 4, 4);
                col.IsTrigger = true;
                zones[name] = z.AddComponent<ContactRecorder>();
            }
            // The bodies span x = −50.5 to 50.5, so one box around both would contain the Between
            // zone; its count of 0 shows that each body is tested by itself.
            foreach (var x in new[] { -50f, 50f })
                PhysicsFixture.Box("Body" + x, new Vector3(x, 0, 0)).IsKinematic = true;
        });
        Runner.RunFrames(3, 0.02);
        Assert.Equal(1, zones["AtLeft"].TriggerEnter);
        Assert.Equal(1, zones["AtRight"].TriggerEnter);
        Assert.Equal(0, zones["Between"].TriggerEnter);
        Assert.Equal(0, zones["Beyond"].TriggerEnter);
    }

    [Fact]
    public void ASensorThatMeetsOnlyBodiesSeesTheLevelOnceALevelColliderTakesALayerItMeets()
    {
        const int CarLayer = 12, SensorLayer = 13;
        ContactRecorder sensor = null!, car = null!, wall = null!;
        SceneObject wallObject = null!;
        Load(_ =>
        {
            for (int layer = 0; layer < 32; layer++)
                if (layer != CarLayer) Rampline.Engine.Physics.Physics.IgnoreLayerCollision(SensorLayer, layer);
            // Makes a 2 m cube with an optional kinematic body, so placement and layer alone
            // decide who meets whom. The sensor spans x = −1 to 1, the car 0 to 2 and the wall −2
            // to 0, while FarCar at 10 touches none of them.
            SceneObject Box(string name, Vector3 at, int layer, bool body, bool trigger)
            {
                var o = new SceneObject(name) { Layer = layer };
                o.Transform.Position = at;
                var c = o.AddComponent<BoxCollider>();
                c.Size = new Vector3(2, 2, 2);
                c.IsTrigger = trigger;
                if (body) o.AddComponent<RigidBody>().IsKinematic = true;
                return o;
            }
            sensor = Box("Sensor", Vector3.Zero, SensorLayer, body: true, trigger: true).AddComponent<ContactRecorder>();
            car = Box("Car", new Vector3(1, 0, 0), CarLayer, body: true, trigger: false).AddComponent<ContactRecorder>();
            wallObject = Box("Wall", new Vector3(-1, 0, 0), 0, body: false, trigger: false);
            wall = wallObject.AddComponent<ContactRecorder>();
            Box("FarCar", new Vector3(10, 0, 0), CarLayer, body: true, trigger: false);
        });
        Runner.RunFrames(2, 0.02);
        Assert.Equal((1, 1), (sensor.TriggerEnter, car.TriggerEnter));
        Assert.Equal(0, wall.TriggerEnter);

        // Nothing moves here: the layer change alone must make the sensor look at a static
        // collider that it could ignore until now.
        wallObject.Layer = CarLayer;
        Runner.RunFrames(1, 0.02);
        Assert.Equal((2, 1), (sensor.TriggerEnter, wall.TriggerEnter));
        wallObject.Layer = 0;
        Runner.RunFrames(1, 0.02);
        // Leaving through a layer change does report an exit, unlike disabling a collider or
        // switching its trigger flag.
        Assert.Equal(1, sensor.TriggerExit);
        // Still 2: the car's contact went on undisturbed while the wall came and went.
        Assert.Equal(2, sensor.TriggerEnter);
    }
}
