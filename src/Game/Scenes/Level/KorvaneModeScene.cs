using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// "KorvaneMode": the race levels. The level rig of the career levels, one of the six race tracks,
/// the player's car (steered along the track by its driver while the player gives the gas) against
/// a computer car, the versus panel, the ranking and the result table.
/// </summary>
public static class KorvaneModeScene
{
    public const string Name = "KorvaneMode";
    public const int OpponentCount = RaceWorld.OpponentCount;

    public static void Build(Scene scene)
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.RaceingMode;
        game.CurrentLevel = Math.Clamp(game.CurrentLevel, 1, RaceTracks.Count);
        GamePlayScene.Build(scene);
        var gc = SceneObject.FindFirst<Jov_GameController>()!;
        gc.NextScene = Shell.Scenes.KorvaneMode;
        gc.PlayableLevels = RaceTracks.Count;
        RaceRespawn.Install(EngineRuntime.RequireCurrent());

        int track = game.CurrentLevel;
        gc.KorvaneLevels = RaceWorld.Levels("StartGrid");
        RaceWorld.Build(gc, track, game.CurrentPlayer, "Hold GAS (Ctrl or the GAS button); your car steers itself.");
        gc.player = RaceWorld.PlayerRacer(gc, game.CurrentPlayer, gc.KorvaneLevels[track - 1].playerSpawnPoint!.Position);

        gc.KorvaneControll = RaceControls();
        gc.KorvaneControll.SetActive(false);
    }

    /// <summary>The race gas: held, the car drives; its driver steers.</summary>
    private static SceneObject RaceControls()
    {
        var canvas = UiFactory.Canvas("KorvaneCanvas", 12);
        var panel = UiFactory.Stretched("KorvaneControll", canvas.Transform);
        panel.SceneObject.AddComponent<DrivingControls>();
        panel.SceneObject.AddComponent<EventTrigger>();
        var img = UiFactory.Image("Race", panel.Transform, BottomRight, new Vector2(-130, 130), new Vector2(200, 200),
            new Engine.Rendering.Color(0.06f, 0.08f, 0.13f, 0.45f), GeneratedTextures.RoundedPanel);
        UiFactory.Label(img.Transform, "GAS", 46, TextAnchor.MiddleCenter, Engine.Rendering.Color.White).FontStyle = FontStyle.Bold;
        img.SceneObject.AddComponent<DrivingControlButton>().control = "Race";
        return panel.SceneObject;
    }
}
