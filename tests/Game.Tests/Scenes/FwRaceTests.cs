/*
 * Runs the framework race with computer drivers and checks the cars, the HUD, the shared managers
 * and the scenery as simulated time passes. Every test starts with LoadRace, which builds the
 * scene and returns the race records, then steps time with Tick or RunSeconds and reads the live
 * components again. Anything to be compared later, such as a respawn count or a height, is copied
 * before the next step. Loop limits count simulated seconds at 1/60 per tick, so a slow machine
 * does not change them.
 */
using System.Numerics;
using Orv.Core;
using Orv.Level;
using Orv.Racing;
using Orv.Services;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Framework;
using Xunit.Abstractions;

namespace Rampline.Tests.Scenes;

public sealed class FwRaceTests : EngineTest
{
    private readonly ITestOutputHelper output;

    public FwRaceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Two ticks run before the records are read, so the racing manager must have registered itself
    /// by then; a null Instance fails the test here.
    /// </summary>
    private List<VehicleRaceData> LoadRace()
    {
        Load(_ => FwRaceScene.BuildRace(playerDriven: false), FwRaceScene.Name);
        Tick(2);
        return RacingManager.Instance!.vehicles;
    }

    [Fact]
    public void ComputerCarsRaceThreeLapsConsistently()
    {
        // At least four cars are demanded first, because the checks over all records below would
        // pass on an empty list.
        var records = LoadRace();
        Assert.True(records.Count >= 4);
        // The last lap seen for each car, from 0, so the first tick may show lap 0 or 1 but not 2.
        var laps = records.ToDictionary(r => r, r => 0);
        double t = 0;
        // The slowest computer cars, pinned on walls now and then, have needed up to about 900 s.
        while (t < 1800 && !records.All(r => r.RaceEnded))
        {
            // Steps a single tick per round, so that a lap counted twice shows as a jump instead
            // of being hidden between two looks.
            Tick(1);
            t += 1 / 60.0;
            foreach (var r in records)
            {
                // The lap may stay or rise by one. From 1, a car may show 1 or 2; 0 and 3 both
                // fail.
                Assert.True(r.Lap >= laps[r] && r.Lap <= laps[r] + 1, $"{r.Name} lap jumped from {laps[r]} to {r.Lap}");
                // Backing over the line costs one count, which the next forward crossing only wins back.
                if (!r.RaceEnded) Assert.InRange(r.FinishLineCounter, r.Lap - 1, r.Lap);
                laps[r] = r.Lap;
            }
            // Only cars still racing are compared by track position. Both orders of each pair are
            // visited, and equal positions demand nothing. Position 1 is the front, so the car
            // further along must have the smaller number.
            var racing = records.Where(r => !r.RaceEnded).ToList();
            foreach (var a in racing)
                foreach (var b in racing)
                    if (a.RaceTrackPosition > b.RaceTrackPosition) Assert.True(a.Position < b.Position, $"{a.Name} ahead of {b.Name} but ranked behind");
            // Turns seconds back into ticks, which gives a progress line about every 600 ticks, or
            // ten simulated seconds.
            if ((int)(t * 60) % 600 == 0)
                output.WriteLine(string.Join("  ", records.Select(r => $"{r.Name}: lap {r.Lap} pos {r.Position} at {r.RaceTrackPosition:0}")));
        }
        // Written before the final checks, so a failed run still shows how far each car got.
        foreach (var r in records) output.WriteLine($"{r.Name}: {r.RaceTime:0.0} s, position {r.Position}, respawns {r.GetComponent<VehicleRespawner>()!.Respawns}");
        Assert.All(records, r => Assert.True(r.RaceEnded, $"{r.Name} did not finish: lap {r.Lap}"));
        // Sorted, the places must be exactly 1, 2, 3 and so on: two cars sharing second place
        // would leave a gap and fail.
        Assert.Equal(Enumerable.Range(1, records.Count), records.Select(r => r.Position).Order());
    }

    [Fact]
    public void TheHudSaysTheClockStartsAtTheLineUntilThePlayerCrossesIt()
    {
        var records = LoadRace();
        var hud = SceneObject.FindAll<FwRaceHud>().Single();
        var text = hud.GetComponent<Rampline.Engine.UI.Text>()!;
        var player = hud.player!;
        Tick(1);
        // The cars line up short of the line, so the race has not started for this car yet and the
        // HUD must show the waiting text.
        Assert.False(player.RaceStarted);
        Assert.EndsWith("the clock starts at the line", text.Value);
        double t = 0;
        while (!player.RaceStarted && t < 30) { Tick(1); t += 1 / 60.0; }
        Assert.True(player.RaceStarted, "the player's car never crossed the start line");
        RunSeconds(2);
        // Expects three spaces, then seconds with one decimal at the very end, such as "   2.0 s".
        Assert.Matches(@"   [0-9]+\.[0-9] s$", text.Value);
        // The clock counts from the crossing, so two seconds later it reads about 2. The half
        // second either way covers the tick on which the crossing was seen.
        Assert.InRange(player.RaceTime, 1.5f, 2.5f);
    }

    [Fact]
    public void TheHudLineSitsOnADarkCardWideEnoughForItsLongestText()
    {
        LoadRace();
        var text = SceneObject.FindAll<FwRaceHud>().Single().GetComponent<Rampline.Engine.UI.Text>()!;
        var card = text.Transform.Parent!.Find("RaceInfoCard")!.GetComponent<Rampline.Engine.UI.Image>()!;
        // Siblings are drawn in index order, so the card needs the lower index to lie behind the
        // text.
        Assert.True(card.Transform.SiblingIndex < text.Transform.SiblingIndex, "the card is drawn over the text");
        // The three colour channels together stay under 0.6, an average below 0.2 each, at an
        // opacity of 0.6 or more.
        Assert.True(card.Color.A >= 0.6f && card.Color.R + card.Color.G + card.Color.B < 0.6f, "the card is not dark enough behind white text");

        // No tick follows, so the HUD gets no frame in which to write its own line over this one
        // before it is measured.
        text.Value = "Lap 3/3   Position 6/6   the clock starts at the line";
        var t = text.RectLayout;
        var c = card.RectLayout;
        // Comparing these values directly treats each anchored position as a top left corner, so
        // both elements need the same anchors and a top left pivot.
        float textLeft = t.AnchoredPosition.X, textTop = t.AnchoredPosition.Y;
        float cardLeft = c.AnchoredPosition.X, cardTop = c.AnchoredPosition.Y;
        Assert.InRange(textLeft, cardLeft, cardLeft + c.SizeDelta.X);
        Assert.True(textLeft + text.PreferredWidth <= cardLeft + c.SizeDelta.X, $"text {text.PreferredWidth} wide runs off the card");
        // Y grows upwards, so the bottom is the top minus the height: a card with its top at -10
        // and 40 high ends at -50.
        Assert.True(textTop <= cardTop && textTop - text.PreferredHeight >= cardTop - c.SizeDelta.Y, "the text's line is not inside the card");
    }

    private VehicleRespawner Respawner(VehicleRaceData r) => r.GetComponent<VehicleRespawner>()!;

    [Fact]
    public void ACarPushedOffTheTrackIsPutBackOnIt()
    {
        var records = LoadRace();
        RunSeconds(6);
        var car = records[1];
        var body = car.GetComponent<RigidBody>()!;
        var respawner = Respawner(car);
        // Taken before the push, so a respawn from the opening seconds is not mistaken for the one
        // being tested.
        int before = respawner.Respawns;
        // Over the wall onto the grass, beside the first straight.
        body.Position = new Vector3(-30f, 1f, 40f);
        // Without its old speed the car cannot coast from the new spot back towards the road.
        body.Velocity = Vector3.Zero;
        double waited = 0;
        // Leaves the loop on the tick the count changes, so waited measures the delay to within
        // one tick.
        while (respawner.Respawns == before && waited < 8)
        {
            Tick(1);
            waited += 1 / 60.0;
        }
        Assert.True(respawner.Respawns > before, "never respawned");
        // The off-track delay plus the fade out.
        Assert.InRange(waited, respawner.maxOffTrackTime, respawner.maxOffTrackTime + respawner.fadeOutTime + 0.5);
        // Gives the car half a second to settle on the road before its place and tilt are read.
        RunSeconds(0.5);
        var data = car.GetComponent<VehicleTrackData>()!;
        Assert.True(data.IsOnToken, $"at {body.Position}");
        // An up vector with Y above 0.9 means a lean of less than about 26 degrees.
        Assert.True(body.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void ACarHeldInPlaceWhileRacingIsPutBack()
    {
        var records = LoadRace();
        while (!records.All(r => r.RaceStarted)) Tick(1);
        RunSeconds(8);
        // A car already being put back would raise its count without ever having been stuck, so it
        // is passed over.
        var car = records.First(r => !Respawner(r).InRespawn);
        var body = car.GetComponent<RigidBody>()!;
        var respawner = Respawner(car);
        int before = respawner.Respawns;
        var at = body.Position;
        double held = 0;
        // Pinned on the road: it neither leaves the track nor falls behind its best.
        while (respawner.Respawns == before && held < 20)
        {
            // Place and speed are reset before every tick, so the car can gain no more than one
            // tick of travel while its driver keeps trying.
            body.Position = at;
            body.Velocity = Vector3.Zero;
            Tick(1);
            held += 1 / 60.0;
        }
        Assert.True(respawner.Respawns > before, "a car pinned in place was never put back");
        // The stuck time may already have been running before the car was pinned.
        Assert.True(held <= respawner.maxStuckTime + respawner.fadeOutTime + 0.5, $"put back after {held:0.0} s");
    }

    [Fact]
    public void ACarThatFallsBehindIsPutBackWhereItWasBest()
    {
        var records = LoadRace();
        RunSeconds(10);
        // A car well clear of the lap seam and not being put back already.
        var car = records.First(r => !Respawner(r).InRespawn && Respawner(r).MaxTrackPos > 60f);
        var body = car.GetComponent<RigidBody>()!;
        var data = car.GetComponent<VehicleTrackData>()!;
        var respawner = Respawner(car);
        // Copied now, because the respawner's own best moves on once the car drives again.
        float best = respawner.MaxTrackPos;
        int before = respawner.Respawns;
        var track = RacingManager.Instance!.track!;
        // Finds the world point 25 m behind the best position on the car's own branch. With a best
        // above 60 this stays above 35, so it does not wrap round the lap seam.
        track.EvaluateAt(data.TrackBranch, best - 25f, 0f, -1, out var back, out var tangent);
        // Raised one metre so that the body drops onto the road instead of starting inside it.
        body.Position = (Vector3)back + Vector3.UnitY;
        Tick(3);
        // Three ticks are enough to notice the loss. The car may be fading out still or be back
        // already, so either state passes.
        Assert.True(respawner.InRespawn || respawner.Respawns > before);
        RunSeconds(respawner.fadeOutTime + 0.5);
        Assert.True(respawner.Respawns > before);
        Assert.False(respawner.InRespawn);
        // Put back at its best position (a computer car at once, without the screen's fade), it drives
        // on from there at the dynamic start's 80 km/h: about 33 m in the 1.5 s waited.
        Assert.InRange(data.TrackPosition, best - 2f, best + 40f);
        // A second respawn works as well.
        car.SceneObject.SendMessage("StartRespawn");
        RunSeconds(respawner.fadeOutTime + 0.5);
        // Exactly two: one for falling behind and one for the message. An extra respawn in between
        // would fail as well.
        Assert.Equal(before + 2, respawner.Respawns);
    }

    [Fact]
    public void RegistryKeepsTheCarsInStartOrder()
    {
        var records = LoadRace();
        var registry = VehiclesManager.Instance!;
        // Compares element by element, so the same cars in another order fail.
        Assert.Equal(records.Select(r => r.SceneObject), registry.Vehicles);
        Assert.All(records, r => Assert.Same(r.GetComponent<IVehiclePhysics>(), registry.GetVehicleInterface(r.SceneObject)));
        var gone = records[1].SceneObject;
        // Destroys the car within the call, so the registry must have dropped it without a tick in
        // between.
        Component.DestroyImmediate(gone);
        Assert.False(registry.HasVehicle(gone));
        Assert.Equal(records.Count - 1, registry.Vehicles.Count);
        // Asking for a wheel of a car that is gone must give the zero vector and not throw.
        Assert.Equal(Vector3.Zero, (Vector3)registry.GetWheelWorldPosition(gone, 0));
    }

    [Fact]
    public void TheManagersRootRunsTheClockTheMusicAndTheScrolledBanner()
    {
        LoadRace();
        var root = SceneObject.FindFirst<ManagersRoot>()!;
        Assert.NotNull(root);
        // It hangs under the level, so it unloads with it and hears the level's pause broadcasts.
        Assert.Same(LevelRoot.Instance!.Transform, root.Transform.Parent);
        Assert.Same(root.Transform, TimeManager.Instance!.Transform.Parent);
        var sounds = SoundsManager.Instance!;
        Assert.Same(root.Transform, sounds.Transform.Parent);
        Assert.NotNull(sounds.musicClip);
        // Matches the clip by reference, and Single also fails if two sources hold the music.
        var music = SceneObject.FindAll<AudioSource>().Single(s => ReferenceEquals(s.Clip, sounds.musicClip));
        Assert.True(music.IsPlaying && music.Loop);
        var shift = TexShiftManager.Instance!;
        Assert.Same(root.Transform, shift.Transform.Parent);
        var material = Assert.Single(shift.texShiftDescs).material!;
        // The offset is a value, so this copy keeps the old reading while the banner scrolls on.
        var before = material.MainTextureOffset;
        RunSeconds(1);
        Assert.NotEqual(before, material.MainTextureOffset);
    }

    [Fact]
    public void EveryDrivetrainWheelHasItsSmokeDustAndFlame()
    {
        var records = LoadRace();
        var wheels = SceneObject.FindAll<WheelGraphics>();
        // Only cars with VehiclePhysics count, at four wheels each: four such cars need 16 wheel
        // graphics, and a car on other physics adds none.
        Assert.Equal(4 * records.Count(r => r.GetComponent<VehiclePhysics>() != null), wheels.Count);
        foreach (var w in wheels)
        {
            var road = w.SurfaceParticles(ContactData.SurfaceType.Asphalt);
            var grass = w.SurfaceParticles(ContactData.SurfaceType.Grass);
            Assert.NotNull(road);
            Assert.NotNull(grass);
            Assert.NotSame(road, grass);
            Assert.NotNull(w.FireParticle);
            // As children of the wheel, the effects move with it.
            Assert.All(new[] { road!, grass!, w.FireParticle! }, p => Assert.Same(w.Transform, p.Transform.Parent));
        }
    }

    [Fact]
    public void TheSkyTravelsWithTheCameraAtItsOwnHeight()
    {
        LoadRace();
        var keeper = Camera.Main!.GetComponent<CameraSky>()!;
        var sky = keeper.sky!;
        float height = sky.Position.Y;
        RunSeconds(3);
        var cam = keeper.Transform.Position;
        // Exact equality, without a tolerance: the sky must take its X and Z after the camera's
        // last move of the frame, or it would trail by a tick's travel.
        Assert.Equal(new Vector2(cam.X, cam.Z), new Vector2(sky.Position.X, sky.Position.Z));
        Assert.Equal(height, sky.Position.Y);
        Assert.NotEmpty(sky.SceneObject.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void TheRampClimbsFromTheRoadToNinetyCentimetres()
    {
        LoadRace();
        var ramp = SceneObject.FindAll<BoxCollider>().Single(b => b.SceneObject.Name.StartsWith("ramp", StringComparison.Ordinal));
        var t = ramp.Transform;
        // Stays 5 cm inside each end, so the ray meets the ramp and does not slip past its edge.
        float half = ramp.Size.Z / 2f - 0.05f;
        // Gives the height of the ground at a distance along the ramp from its middle. The point
        // is taken on the box's top face in local space, so the slope is included, and the ray
        // starts 3 m above it to begin outside the box.
        float Top(float along)
        {
            var p = t.TransformPoint(new Vector3(0, ramp.Size.Y / 2f, along));
            Assert.True(Physics.GroundRaycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, ~0, null, 0.5f, out var hit));
            return hit.Point.Y;
        }
        Assert.InRange(Top(-half), -0.05f, 0.1f);
        Assert.InRange(Top(half), 0.8f, 0.95f);
    }
}
