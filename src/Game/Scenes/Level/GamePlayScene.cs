/*
 * Assembles the level scene in code: world, piece templates, game controller, cameras, interface
 * and the add-ons of the other modes. Nearly everything hangs on one Jov_GameController, which the
 * Build and Attach calls fill in turn and also read from. The order of the calls therefore
 * matters: a later step may use a field or a list that an earlier one has set. CareerLevels turns
 * each career file into a Level_Data entry and keeps a place for a file that fails to load.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Platform;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// "GamePlay" (also "Gameplay"): the level rig of the level-based modes with the six career levels.
/// The level controller builds the chosen level from its file, creates the chosen car at its start,
/// counts down and runs the level to its end panels.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const string AliasName = "Gameplay";
    /// <summary>
    /// Sets both the controller's playable count and the loading loop; raising it to 7 makes the
    /// loop look for career-07.json.
    /// </summary>
    public const int CareerLevelCount = 6;

    /// <summary>The file of career level n (1-based) under the content folder.</summary>
    public static string CareerLevelPath(string contentDir, int level) =>
        Path.Combine(contentDir, "levels", $"career-{level:00}.json");

    /// <summary>
    /// Needs a current engine runtime, whose options give the content folder for all the level
    /// files.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var runtime = EngineRuntime.RequireCurrent();
        PlatformSystems.Install(runtime);
        LevelWorld.Build();
        // One dictionary is shared by the career, vertical, hero and world levels. The props have
        // to be added before the first layout is loaded, because layouts find their pieces in it
        // by name.
        var pieces = LevelPieces.Build();
        PropPieces.AddTo(pieces);

        var controllerObject = new SceneObject("GameController") { Tag = GameManager.GameControllerTag };
        var gc = controllerObject.AddComponent<Jov_GameController>();
        gc.PreviousScene = Shell.Scenes.MainMenu;
        gc.NextScene = Shell.Scenes.GamePlay;
        gc.PlayableLevels = CareerLevelCount;
        gc.allPlayers = LevelCarTemplates.BuildAll();
        gc.Levels = CareerLevels(runtime.Options.ContentDir, pieces);
        // Assigned as a fresh list, so it must come before HeroLevels.Attach, which appends its
        // own reward to it.
        gc.levelBaseReward =
        [
            new levelBaseReward { rewardInMode = GameMode.CAREER, levelRewards = new levelReward { levelNo = 2, rewardType = RewardTypes.Coins, CoinReward = 250 } },
            new levelBaseReward { rewardInMode = GameMode.CAREER, levelRewards = new levelReward { levelNo = 4, rewardType = RewardTypes.Car, carIndexReward = 3 } },
        ];
        gc.CareerStartPoint = LevelWorld.Gate("CareerStartPoint", "START", finish: false, ahead: LevelWorld.StartGateAhead);
        gc.CareerEndPoint = LevelWorld.Gate("CareerEndPoint", "FINISH", finish: true);
        VerticalLevels.Attach(gc, pieces, runtime.Options.ContentDir);
        new SceneObject("SFXController");

        var gmObject = new SceneObject("GameManagers");
        var gm = gmObject.AddComponent<GameManagers>();
        LevelSounds.Attach(gc, gm);

        // Also sets gc.ChaseCameraObject, which HeroLevels.Attach later hands to every vehicle
        // entry, so the rig must exist by then.
        var rig = ChaseRig(gc);
        var manager = new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
        manager.activePlayerCamera = rig;

        var settingsCanvas = UiFactory.Canvas("SettingsCanvas", 30);
        var settings = SettingsPanel.Build(settingsCanvas.Transform);
        LevelHud.Build(gc, gm, settings);
        // Returns without building anything while gc.Game_Elements.hud is null, so the HUD has to
        // be in place before this call.
        DrivingHud.Build(gc);
        LevelPanels.Build(gc, gm, settings);
        HeroLevels.Attach(gc, pieces, runtime.Options.ContentDir);
        FinishCutscenes.Attach(gc);
        IntroCutscenes.Attach(gc);
        IntroCameraClips.Attach(gc);
        MultiplayerLevels.Attach(gc);
        LevelWorlds.Attach(gc, pieces, runtime.Options.ContentDir);
        FaderCanvas.Place();
        var shadow = new SceneObject("CarShadow");
        var blob = shadow.AddComponent<BlobShadow>();
        // The blob starts fully transparent, so no shadow shows until its opacity is raised.
        blob.Opacity = 0f;
        shadow.AddComponent<LevelCarShadow>();
    }

    /// <summary>
    /// Returns one entry per career level in order, so level n is at index n - 1 even if its file
    /// is faulty. A faulty level keeps a null LevelLayoutAsset and a spawn point left at its
    /// default pose.
    /// </summary>
    private static List<Level_Data> CareerLevels(string contentDir, Dictionary<string, SceneObject> pieces)
    {
        var levels = new List<Level_Data>();
        var spawns = new SceneObject("SpawnPoints");
        for (int n = 1; n <= CareerLevelCount; n++)
        {
            var data = new Level_Data { GiveReward = true };
            try
            {
                // A name that is not in the dictionary reaches the loader as null instead of
                // throwing here.
                data.LevelLayoutAsset = LevelLayoutFile.Load(CareerLevelPath(contentDir, n), name => pieces.GetValueOrDefault(name));
            }
            catch (LevelLayoutException ex)
            {
                // Only layout faults are caught, so one bad file costs one level; any other
                // exception ends the build.
                Log.Error("career level " + n + " cannot be played: " + ex.Message);
            }
            var spawn = new SceneObject("SpawnPoint" + n, spawns.Transform);
            // The car starts 0.8 above the layout's start point: a start at y = 0 gives a spawn at
            // y = 0.8.
            if (data.LevelLayoutAsset is { } asset)
                spawn.Transform.SetPositionAndRotation(asset.startPointPosition + new Vector3(0, 0.8f, 0), asset.startPointRotation);
            data.playerSpawnPoint = spawn.Transform;
            levels.Add(data);
        }
        return levels;
    }

    /// <summary>The chase camera: 8.5 m behind, 3 m up, 60° wide; its camera's far clip is set to 220 m at level start.</summary>
    private static ChaseCamera ChaseRig(Jov_GameController gc)
    {
        var rig = new SceneObject("ChaseCamera");
        rig.Transform.Position = new Vector3(0, 3.8f, -15f);
        var chase = rig.AddComponent<ChaseCamera>();
        // The camera hangs under the chase component's Pivot, so that component has to be added
        // first.
        var cam = new SceneObject("Main Camera", chase.Pivot) { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 220f;
        c.NearClipPlane = 0.3f;
        cam.AddComponent<Rampline.Engine.Audio.AudioListener>();
        chase.distance = 8.5f;
        chase.height = 3.0f;
        chase.heightDamping = 3f;
        gc.Cam = chase;
        gc.ChaseCameraObject = rig;
        return chase;
    }
}
