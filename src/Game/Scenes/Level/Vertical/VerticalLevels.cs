/*
 * Prepares the vertical mode for the game controller: Attach stores the level list, the two gates
 * and the reward entry, and adjusts the player cars when that mode is the current one. Build makes
 * one entry per level from its layout file, with a spawn point and a number board. Attach reads
 * gc.allPlayers and the current game mode as they are at the time of the call, so both must be
 * settled before it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The ten vertical levels of "GamePlay": curved ramps, jumps and mechanisms, read from
/// content/levels/vertical-NN.json; their start and finish gates; level 5 pays the fourth car.
/// </summary>
public static class VerticalLevels
{
    public const int Count = 10;

    /// <summary>
    /// The number is padded to two digits: level 3 gives vertical-03.json and level 10 gives
    /// vertical-10.json.
    /// </summary>
    public static string LevelPath(string contentDir, int level) =>
        Path.Combine(contentDir, "levels", $"vertical-{level:00}.json");

    public static void Attach(Jov_GameController gc, Dictionary<string, SceneObject> pieces, string contentDir)
    {
        gc.VerticleModeLevels = Build(contentDir, pieces);
        gc.VerticleStartPoint = LevelWorld.Gate("VerticleStartPoint", "START", finish: false, ahead: LevelWorld.StartGateAhead);
        gc.VerticleEndPoint = LevelWorld.Gate("VerticleEndPoint", "FINISH", finish: true);
        gc.levelBaseReward.Add(new levelBaseReward
        {
            rewardInMode = GameMode.VerticleMode,
            levelRewards = new levelReward { levelNo = 5, rewardType = RewardTypes.Car, carIndexReward = 4 },
        });
        // on the ramps the car rights itself in the air by itself
        if (GameManager.Instance.currentGameMode == GameMode.VerticleMode)
            foreach (var car in gc.allPlayers)
                if (car.GetComponent<EnforcedAntiRoll>() is { } anti)
                {
                    // Cars without an EnforcedAntiRoll are skipped; VerticalCarParts.AddTo is what
                    // puts one on a car.
                    anti.fixAutomatically = true;
                    anti.airTimeRequiredForActivation = 0.3f;
                }
    }

    public static List<Level_Data> Build(string contentDir, Dictionary<string, SceneObject> pieces)
    {
        var levels = new List<Level_Data>();
        var spawns = new SceneObject("VerticalSpawnPoints");
        for (int n = 1; n <= Count; n++)
        {
            var data = new Level_Data { GiveReward = true };
            try
            {
                // A piece name missing from the dictionary reaches the loader as null instead of
                // throwing here.
                data.LevelLayoutAsset = LevelLayoutFile.Load(LevelPath(contentDir, n), name => pieces.GetValueOrDefault(name));
            }
            catch (LevelLayoutException ex)
            {
                // A level that fails to load is still added below, without a layout, so that entry
                // n − 1 stays level n and the other levels remain playable. Only
                // LevelLayoutException is handled; other exceptions stop the build.
                Log.Error("vertical level " + n + " cannot be played: " + ex.Message);
            }
            var spawn = new SceneObject("VerticalSpawnPoint" + n, spawns.Transform);
            // The car starts 0.8 above the layout's start point, measured straight up whatever the
            // start rotation; without a layout the spawn point keeps its default pose.
            if (data.LevelLayoutAsset is { } asset)
                spawn.Transform.SetPositionAndRotation(asset.startPointPosition + new Vector3(0, 0.8f, 0), asset.startPointRotation);
            data.playerSpawnPoint = spawn.Transform;
            data.LevelObject = Board(n);
            levels.Add(data);
        }
        return levels;
    }

    /// <summary>The level's own object, shown when it starts: its number on a board beside the start.</summary>
    private static SceneObject Board(int n)
    {
        var o = new SceneObject("VerticalLevel" + n);
        // The place is fixed in the world and the same for each level; it is not taken from the
        // layout's start point.
        o.Transform.Position = new Vector3(-9f, 0f, 8f);
        o.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        EndlessLook.Combined(o, "LevelVerticalBoard", b =>
        {
            b.Post(new Vector3(-1.6f, 1.5f, 0), 0.12f, 3f, LevelPalette.Concrete);
            b.Post(new Vector3(1.6f, 1.5f, 0), 0.12f, 3f, LevelPalette.Concrete);
            b.Box(new Vector3(0, 3.6f, 0), new Vector3(4.4f, 1.8f, 0.15f), LevelPalette.Board);
        });
        var text = new SceneObject("Label", o.Transform);
        // The board is 0.15 thick, so its face lies at z = −0.075; at −0.1 the text stands just in
        // front of it instead of inside.
        text.Transform.LocalPosition = new Vector3(0, 3.6f, -0.1f);
        var tm = text.AddComponent<TextMesh>();
        tm.Text = "VERTICAL " + n;
        tm.FontSize = 40;
        tm.CharacterSize = 0.22f;
        tm.FontStyle = FontStyle.Bold;
        tm.Anchor = TextAnchor.MiddleCenter;
        tm.Alignment = TextAlignment.Center;
        tm.Color = LevelPalette.Color(LevelPalette.Mark);
        // All ten boards share one place, so each stays hidden until its level is started;
        // otherwise their numbers would overlap.
        o.SetActive(false);
        return o;
    }
}
