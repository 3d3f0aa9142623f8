using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The cosmic mode's six worlds. The level controller builds no layout in this mode and spawns the
/// car at the career list's spawn point of the level, so the scene builder lays the chosen world's
/// floating track there itself, with its decor, the void far below, a catch volume for falls and
/// the start and finish gates.
/// </summary>
public static class CosmicWorld
{
    public const int LevelCount = 6;

    /// <summary>The track file of cosmic world n (1-based) under the content folder.</summary>
    public static string LevelPath(string contentDir, int level) => Path.Combine(contentDir, "levels", $"cosmic-{level:00}.json");

    /// <summary>The cosmic level list and, in the cosmic mode, the world of the level chosen.</summary>
    public static void Attach(Jov_GameController gc, Dictionary<string, SceneObject> pieces, string contentDir)
    {
        CosmicPieces.AddTo(pieces);
        gc.CosmicModeLevels = [.. Enumerable.Range(0, LevelCount).Select(_ => new Level_Data { GiveReward = true })];
        CountdownShots.Build(gc);
        var game = GameManager.Instance;
        if (game.currentGameMode != GameMode.CosmicMode) return;
        int n = Math.Clamp(game.CurrentLevel, 1, LevelCount);
        if (n - 1 >= gc.Levels.Count || gc.Levels[n - 1].playerSpawnPoint is not { } spawn)
        {
            Log.Error($"cosmic world {n} has no spawn point to stand on");
            return;
        }
        LevelDataHandler track;
        try
        {
            track = LevelLayoutFile.Load(LevelPath(contentDir, n), name => pieces.GetValueOrDefault(name));
        }
        catch (LevelLayoutException ex)
        {
            Log.Error($"cosmic world {n} cannot be played: {ex.Message}");
            return;
        }
        Build(n, track, spawn);
    }

    /// <summary>Lays the track under a root at the spawn pose (less the car's lift), then its surroundings.</summary>
    public static SceneObject Build(int n, LevelDataHandler track, Transform spawn)
    {
        var root = new SceneObject("Cosmic" + n);
        root.Transform.SetPositionAndRotation(spawn.Position - new Vector3(0, 0.8f, 0), spawn.Rotation);
        foreach (var entry in track.levelData) LevelLayoutBuilder.BuildEntry(entry, root.Transform, localPose: true);
        Gate(root, "CosmicStartPoint", "START", false, track.startPointPosition, LevelWorld.StartGateAhead);
        Gate(root, "CosmicEndPoint", "FINISH", true, track.endPointPosition, 0f);
        float length = track.endPointPosition.Z - track.startPointPosition.Z;
        Void(root, length);
        CosmicDecor.Dress(root, n, length, track.endPointPosition);
        return root;
    }

    private static void Gate(SceneObject root, string name, string label, bool finish, Vector3 at, float ahead)
    {
        var gate = LevelWorld.Gate(name, label, finish, ahead);
        gate.Transform.SetParent(root.Transform, false);
        gate.Transform.LocalPosition = at;
        gate.SetActive(true);
    }

    /// <summary>A floor 40 m down in the fog colour, so the sky's lower band never shows, and a catch volume above it.</summary>
    private static void Void(SceneObject root, float length)
    {
        var floor = new SceneObject("Void", root.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -40f, length / 2f);
        floor.AddComponent<MeshHolder>().Mesh = Primitives.Plane(3000f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(LevelPalette.Color(EnvironmentPreset.Cosmic.Fog));
        var fall = new SceneObject("FallCatch", root.Transform);
        fall.Transform.LocalPosition = new Vector3(0, -14f, length / 2f);
        var box = fall.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(600f, 4f, length + 400f);
        fall.AddComponent<LevelFallCatch>();
    }
}
