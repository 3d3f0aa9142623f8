/*
 * Builds a roadless endless run for tests that derive from it and share its Controller, Car and
 * CarBody. BuildRun must come first: it loads a controller with its labels and panels, then adds
 * the player's car and waits until the save record exists. Tests then place pickups with Pickup
 * and compare the balance written to storage through StoredCoins.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>
/// A small endless run without the road: the controller with its price label and panels, and a lane
/// car (tag "Player", body, box) driving forward on its own. Pickups are placed by the tests.
/// </summary>
public abstract class RunFixture : EngineTest
{
    protected GameplayController Controller = null!;
    protected PlayerControl Car = null!;
    protected RigidBody CarBody = null!;

    /// <summary>
    /// The optional action runs inside the load, after the controller's fields are filled, so a
    /// test can add or replace objects before the first frame.
    /// </summary>
    protected void BuildRun(int coins = 0, Action? more = null)
    {
        EndlessFixture.Install(Runtime);
        Load(_ =>
        {
            var o = new SceneObject("GameplayController");
            Controller = o.AddComponent<GameplayController>();
            var label = new SceneObject("ReviveWdCoinsText").AddComponent<Text>();
            label.Value = "100";
            Controller.ReviveWdCoinsText = label;
            Controller.scoreText = new SceneObject("scoreText").AddComponent<Text>();
            Controller.LevelFailed = Hidden("LevelFailed");
            Controller.RevivePanel = Hidden("RevivePanel");
            Controller.GlassCrackImg = Hidden("GlassCrackImg");
            more?.Invoke();
        });
        Tick();
        var car = new SceneObject("Car") { Tag = GameplayController.PlayerTag };
        new SceneObject("Body", car.Transform);
        CarBody = car.AddComponent<RigidBody>();
        CarBody.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1.4f, 4);
        box.Center = new Vector3(0, 0.7f, 0);
        Car = car.AddComponent<PlayerControl>();
        // The car is created after the load, so the controller is handed the object and its body
        // directly.
        Controller.player = car;
        Controller.playerRb = CarBody;
        RunSeconds(1.1);   // the controller's start steps: save record, coin display
        Assert.NotNull(Controller._savedata);
        // The balance goes into the loaded record, which does not exist until the start steps have
        // run. StoredCoins reads the stored JSON instead, so it tells a saved balance from one
        // merely changed in memory.
        Controller._savedata!.Coins = coins;
    }

    /// <summary>
    /// Panels start inactive, so a test that finds one active knows that the run opened it.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>The balance in the stored save record.</summary>
    protected int StoredCoins()
    {
        var record = new SaveData();
        // With nothing stored yet the text is "{}", which leaves the new record at its defaults.
        JsonRecords.Populate(Runtime.Prefs.GetString(Jov_SaveLoad.JsonKey, "{}"), record);
        return record.Coins;
    }

    /// <summary>
    /// The pickup is a trigger sphere, so the car passes through it without being pushed. The 2 s
    /// respawn delay is filled in even when respawn is off.
    /// </summary>
    protected Pickups Pickup(PickupsType type, Vector3 at, float value, bool magnet = false, bool respawn = false)
    {
        var o = new SceneObject(type.ToString());
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.5f;
        var p = o.AddComponent<Pickups>();
        p.pickupsType = type;
        p.pickupValue = value;
        p.attractableWithMagnet = magnet;
        p.respawn = respawn;
        p.respawnAfter = 2f;
        return p;
    }
}
