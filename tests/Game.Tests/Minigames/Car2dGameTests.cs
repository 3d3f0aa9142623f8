/*
 * Plays the 2D car scene headless with scripted keys and checks driving, finishing, restarting and
 * collecting, plus the level file behind it. Start sets up input, saving and the scene list, loads
 * the scene and returns its car, so the tests that play call it first. Some then drive by holding
 * a key, while others send the finish trigger to the car directly and skip the drive. Results are
 * read from the manager's completion panel, its stars and the item counter.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;
using Rampline.Minigames;
using Rampline.Minigames.Car2d;
using Rampline.Scenes;
using Rampline.Scenes.Car2d;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

public class Car2dGameTests : EngineTest
{
    private ScriptedInput keys = null!;

    /// <summary>
    /// The build list is filled before LoadNow asks for the scene by name, and two frames run
    /// before the car is looked up. The scripted input is kept in keys for the test to press.
    /// </summary>
    private CarControl Start()
    {
        keys = PresentationSetup.Install(Runtime, headless: true).Script!;
        SaveScheduler.Install(Runtime);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Runtime.Scenes.LoadNow(Car2dGameScene.Name);
        Tick(2);
        return SceneObject.FindFirst<CarControl>()!;
    }

    /// <summary>
    /// Looked up afresh at each use through the manager's completion panel, so it needs a loaded
    /// scene.
    /// </summary>
    private static RoyalStarsManager Stars => SceneObject.FindFirst<ManagerGame>()!.ground_ComplateGame!.GetComponent<RoyalStarsManager>()!;

    [Fact]
    public void Holding_D_drives_the_car_to_the_finish_the_panel_and_three_stars()
    {
        var car = Start();
        float startX = car.Transform.Position.X;
        keys.Press(KeyCode.D);
        // D stays down the whole way; the loop gives up after 60 * 120 frames, two minutes at 60
        // frames a second, so a stuck car fails the test instead of hanging it.
        for (int i = 0; i < 60 * 120 && !car.finishController; i++) Tick();
        Assert.True(car.finishController, $"the car stopped at x = {car.Transform.Position.X}");
        Assert.True(car.Transform.Position.X > startX + 100f);
        Assert.False(car.wj!.UseMotor);
        var manager = SceneObject.FindFirst<ManagerGame>()!;
        Assert.True(manager.ground_ComplateGame!.ActiveSelf);
        // The stars are counted up over time after the panel opens, so the test waits before
        // reading the number.
        RunSeconds(6);
        Assert.Equal(3, Stars.numberStars);
        Assert.True(Stars.popPostions[1].GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.Contains(Logs.Entries, e => e.Message == "ComplateStars");
        // The coins picked up on the way flew into the counter.
        Assert.True(SceneObject.FindFirst<RoyalItemDisplayer>()!._itemQuantity > 0);
    }

    [Fact]
    public void A_and_D_set_the_motor_one_way_and_the_other_and_letting_go_lets_it_roll()
    {
        var car = Start();
        keys.Press(KeyCode.A);
        Tick();
        Assert.True(car.wj!.UseMotor);
        Assert.Equal(car.speedCar, car.wj.MotorSpeed);
        // A is still down here, so the key pressed last decides the direction: the motor speed
        // flips from speedCar to -speedCar.
        keys.Press(KeyCode.D);
        Tick();
        Assert.Equal(-car.speedCar, car.wj.MotorSpeed);
        Assert.Equal(CarControl.MotorTorque, car.wj.MaxMotorTorque);
        // D has not been released, yet letting go of A is enough to turn the motor off.
        keys.Release(KeyCode.A);
        Tick();
        Assert.False(car.wj.UseMotor);
    }

    [Fact]
    public void The_finish_counts_once()
    {
        var car = Start();
        var finish = SceneObject.Find("Finish")!.GetComponent<BoxCollider2D>()!;
        // Sending the trigger message by hand finishes the level from the start line, without the
        // drive.
        car.SendMessage("OnTriggerEnter2D", finish);
        Assert.True(car.finishController);
        Assert.False(car.Enabled);
        RunSeconds(0.5);
        var panel = SceneObject.FindFirst<ManagerGame>()!.ground_ComplateGame!;
        // The panel is hidden by hand so that a second finish would show itself by opening it
        // again.
        panel.SetActive(false);
        car.SendMessage("OnTriggerEnter2D", finish);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_complete_panel_dims_the_level_and_stands_on_an_opaque_card()
    {
        var car = Start();
        car.SendMessage("OnTriggerEnter2D", SceneObject.Find("Finish")!.GetComponent<BoxCollider2D>()!);
        RunSeconds(0.5);
        var panel = SceneObject.FindFirst<ManagerGame>()!.ground_ComplateGame!;
        Assert.True(panel.ActiveSelf);
        // The card must be fully opaque to keep its content readable, while the dim layer only has
        // to reach an alpha of 0.6.
        Assert.Equal(1f, panel.Transform.Find("Card")!.SceneObject.GetComponent<Engine.UI.Image>()!.Color.A);
        Assert.True(panel.Transform.Find("Dim")!.SceneObject.GetComponent<Engine.UI.Image>()!.Color.A >= 0.6f);
    }

    [Fact]
    public void The_roof_touching_land_restarts_the_level()
    {
        var car = Start();
        var oldCar = car.SceneObject;
        // Turn the car over on the flat start.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Any spin is cleared so that the car drops onto its roof and does not roll off it first.
        car.GetComponent<RigidBody2D>()!.AngularVelocity = 0f;
        RunSeconds(2);
        // A restart replaces the scene's objects: the old car must be gone and a new one found
        // that has not finished.
        Assert.False(oldCar.IsAlive);
        Assert.NotNull(SceneObject.FindFirst<CarControl>());
        Assert.False(SceneObject.FindFirst<CarControl>()!.finishController);
    }

    [Fact]
    public void Ten_copies_leave_0_2_s_apart_and_each_lands_in_the_counter()
    {
        Start();
        var controller = RoyalCollectingController._instance!;
        var counter = SceneObject.FindFirst<RoyalItemDisplayer>()!;
        // The first copy leaves within a frame and the others follow every 0.2 s. After 0.9 s
        // those due at 0.2, 0.4, 0.6 and 0.8 make 5 in all; the tenth is due at 1.8 s, inside the
        // next second. The last 2.5 s let the late ones land.
        controller.CollectItemAtPosition(10, Vector3.Zero);
        Tick();
        Assert.Single(controller._itemList);
        RunSeconds(0.9);
        Assert.Equal(5, controller._itemList.Count);
        RunSeconds(1.0);
        Assert.Equal(10, controller._itemList.Count);
        RunSeconds(2.5);
        Assert.Equal(10, counter._itemQuantity);
        Assert.Equal("10", counter._itemDisplay!.Value);
    }

    [Fact]
    public void The_level_file_loads_and_a_broken_one_names_the_field()
    {
        var level = ContentFile.Load<Car2dLevel>(Car2dGameScene.LevelFile, Car2dLevel.Validate);
        Assert.True(level.finishX > level.Start.X);
        // The x values rise from 0 to 8 and then fall back to 7 at the tenth point, which the
        // message counts from 0 as terrain[9].
        var ex = Assert.Throws<JsonParseException>(() => ContentFile.Parse<Car2dLevel>("level.json",
            "{\"terrain\":[[0,0],[1,0],[2,0],[3,0],[4,0],[5,0],[6,0],[7,0],[8,0],[7,0]],\"carStart\":[1,1],\"finishX\":5}", Car2dLevel.Validate));
        Assert.Contains("level.json: terrain[9] must lie right of the point before it", ex.Message);
    }
}
