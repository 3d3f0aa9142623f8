/*
 * Checks two parts of the hero levels without loading a level: which paint the truck's SetColor
 * puts on, and how the hero on foot moves and collides. Each test builds its few objects inside
 * Load, then runs frames or seconds and reads textures or positions. The movement test feeds fixed
 * input through Keys, so the expected distances follow from the time run.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Modes;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The truck's paints and the hero on foot, each in a small scene of its own.</summary>
public class HeroPartsTests : EngineTest
{
    /// <summary>
    /// Holds throttle and steer at the values given, as if the keys were never released; a test
    /// changes direction by putting in a new instance.
    /// </summary>
    private sealed class Keys(float throttle, float steer) : IDrivingInput
    {
        public float Throttle => throttle;
        public float Steer => steer;
        public bool Handbrake => false;
        public bool Boost => false;
        public bool EngineToggled => false;
    }

    /// <summary>
    /// Index 1 to 3 picks texs1 to texs3, so 3 expects textures[2]. Outside that range, as with 0
    /// and 4, the expected value -1 means the truck's own paint.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    public void The_truck_takes_paint_1_to_3_from_the_level_controller_and_keeps_its_own_otherwise(int truckIndex, int expected)
    {
        SetColor paint = null!;
        Load(_ =>
        {
            var gc = new SceneObject("GameController").AddComponent<Jov_GameController>();
            gc.Enabled = false; // only its truck index is read
            gc.truckIndex = truckIndex;
            var truck = HeroVehicles.Truck();
            paint = truck.GetComponentInChildren<SetColor>(true)!;
            // Activated last, so the controller's truck index is already set when the paint first
            // runs.
            truck.SetActive(true);
        });
        Tick(2);
        var own = HeroVehicles.TruckPaints[0];
        var textures = new[] { paint.texs1, paint.texs2, paint.texs3 };
        foreach (var m in paint.rend!.SharedMaterials)
        {
            if (expected > 0) Assert.Same(textures[expected - 1], m!.MainTexture);
            else Assert.Equal((byte)(own.X * 255), m!.MainTexture!.GetPixel(0, 0).R);
        }
    }

    [Fact]
    public void The_hero_walks_where_it_faces_turns_with_the_steer_and_stops_at_a_wall_but_not_at_a_trigger()
    {
        EndlessFixture.Install(Runtime);
        SceneObject hero = null!;
        Load(_ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            var trigger = new SceneObject("Pad");
            trigger.Transform.Position = new Vector3(0, 1, 5);
            var pad = trigger.AddComponent<BoxCollider>();
            pad.IsTrigger = true;
            pad.Size = new Vector3(3, 2, 3);
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 12);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 0.3f);
            hero = Component.Instantiate(HeroCharacters.Template(HeroCharacters.All[0]), Vector3.Zero, Quaternion.Identity);
        });
        var input = VehicleInput.Of(Runtime);
        input.Keys = new Keys(1f, 0f);
        RunSeconds(1);
        Assert.InRange(hero.Transform.Position.Z, 5f, 7f);
        RunSeconds(3);
        // The wall is 0.3 thick and centred at z 12, so its near face is at 11.85 and the hero may
        // not get past that. The trigger spans z 3.5 to 6.5, so he must have walked through it.
        Assert.InRange(hero.Transform.Position.Z, 11f, 11.85f);
        Assert.Equal(0f, hero.Transform.Position.Y, 2);
        input.Keys = new Keys(0f, 1f);
        // At 140 degrees a second this is the time for a quarter turn, from facing +Z to facing
        // +X.
        RunSeconds(90f / 140f);
        Assert.True(hero.Transform.Forward.X > 0.99f, $"turned to {hero.Transform.Forward}");
    }
}
