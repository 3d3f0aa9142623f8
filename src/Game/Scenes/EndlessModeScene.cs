/*
 * Builds the whole scene in code, with GameplayController as the hub that receives the cars, spawn
 * points, spawners, revive price and speed particles. The order of calls in Build follows the
 * data: the effects come before the road and cars that take them, the pickup spawner needs the
 * road, and the speed lines need the camera. The HUD and the sounds are given the controller after
 * those fields are set.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Modes;
using Rampline.Platform.CameraShake;
using Rampline.Scenes.Endless;

namespace Rampline.Scenes;

/// <summary>
/// "EndlessMode": a five-lane highway that recycles its patches ahead of the car, pooled traffic with a
/// chaser and a drum truck, coins, bolts and magnets, the head-up display and the end panels.
/// </summary>
public static class EndlessModeScene
{
    public const string Name = "EndlessMode";

    public static void Build(Scene scene)
    {
        _ = scene;
        EndlessLayers.Setup(EngineRuntime.RequireCurrent());
        EndlessLook.SunnySky();
        var explosion = EndlessParticles.Explosion();
        var coinFlash = EndlessParticles.CoinFlash();

        var lanes = new SceneObject("LaneManager").AddComponent<LaneManager>();
        lanes.totalLanes = EndlessRoad.Lanes("PlayerLanes");
        // Lane index 2 is also what the spawn points and the camera rig pass to LaneX, so a new
        // starting lane must be changed in all three places.
        lanes.currentLane = 2;
        new SceneObject("InputManager").AddComponent<InputManager>();

        var road = EndlessRoad.Road(coinFlash);
        var pickups = EndlessRoad.PickUpSpawner(road);

        var trafficObject = new SceneObject("TrafficSpawner");
        var pool = trafficObject.AddComponent<HR_TrafficPooling>();
        pool.lines = EndlessRoad.Lanes("TrafficLines");
        pool.trafficCars = TrafficTemplates.BuildPool();
        // The pool is filled first and then left inactive; the controller holds the object itself,
        // so it can be switched on later.
        trafficObject.SetActive(false);

        var camera = CameraRig();
        EndlessProps.Attach(camera);

        var controllerObject = new SceneObject("GameplayController");
        var gc = controllerObject.AddComponent<GameplayController>();
        gc.players = [.. LaneCarRecipe.All.Select(r => LaneCarTemplates.Build(r, explosion))];
        var spawns = new SceneObject("SpawnPoints");
        // One spawn point per recipe, in the same order as players, so one index fits both arrays.
        gc.spawnPoint = [.. LaneCarRecipe.All.Select(r =>
        {
            var p = new SceneObject("Spawn_" + r.Name, spawns.Transform);
            p.Transform.Position = new Vector3(EndlessRoad.LaneX(2), 0f, 0f);
            return p.Transform;
        })];
        gc.TrafficSpawner = trafficObject;
        gc.PickUpSpawner = pickups;
        gc.comboFillerTime = 1f;
        gc.price = StartingRevivePrice;
        gc.speedParticles = EndlessParticles.SpeedLines(camera);
        EndlessHud.Build(gc, StartingRevivePrice);
        EndlessSounds.Attach(gc);
        var helicopters = new SceneObject("HelicopterSpawner").AddComponent<HelicopterSpawner>();
        helicopters.helicopter = SetPieces.Helicopter();
        helicopters.laneHopper = SetPieces.LaneHopper();
    }

    /// <summary>The first coin revive's price; each coin revive doubles it.</summary>
    public const int StartingRevivePrice = 100;

    private static SceneObject CameraRig()
    {
        var rig = new SceneObject("PlayerFollowCamera");
        // Height and distance repeat the follow settings below, so the rig starts in place behind
        // a car at z 0.
        rig.Transform.Position = new Vector3(EndlessRoad.LaneX(2), 4.2f, -10.5f);
        var follow = rig.AddComponent<PlayerFollowCamera>();
        follow.height = 4.2f;
        follow.distance = 10.5f;
        follow.yawAngle = 11f;
        follow.minFov = 60f;
        follow.maxFov = 72f;
        var rumble = rig.AddComponent<AudioSource>();
        rumble.Clip = EndlessSounds.ShakeRumble;
        rumble.PlayOnAwake = false;
        // The follow component sits on the rig and the shaker on this child, so each has a
        // transform of its own.
        var cam = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        cam.AddComponent<CameraShaker>();
        EndlessHud.AttachCamera(cam);
        return cam;
    }
}
