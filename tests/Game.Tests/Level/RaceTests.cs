using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>A race of "KorvaneMode" run headless: versus panel, countdown, ranking, finish and the result table.</summary>
public class RaceTests : EngineTest
{
    private Jov_GameController Gc => Jov_GameController.instance!;

    private void StartRace(int track)
    {
        EndlessFixture.Install(Runtime);
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.CurrentLevel = track;
        game.CurrentPlayer = 0;
        Load(KorvaneModeScene.Build, KorvaneModeScene.Name);
        // the race gas held all the time
        VehicleInput.Of(Runtime).AxisSource = name => name == "Fire1" ? 1f : 0f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Both_racers_start_are_ranked_every_tenth_of_a_second_and_the_table_lists_them(int track)
    {
        StartRace(track);
        RunSeconds(1.5);
        var versus = SceneObject.FindFirst<OpponentSelection>()!;
        Assert.False(Gc.PlayerCar!.hasControl);
        Assert.NotEqual("", versus.opponentNameUi!.Value);
        RunSeconds(3.0);
        var ranks = RankManager.Instance!;
        Assert.Equal(2, ranks.TotalRacers);
        versus.Next();
        RunSeconds(4.5);
        Assert.True(Gc.PlayerCar.hasControl);
        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        Assert.True(rival.Enabled && rival.CarController!.hasControl);
        int before = ranks.RankingsDone;
        RunSeconds(1.0);
        Assert.InRange(ranks.RankingsDone - before, 9, 11);
        Assert.Equal([1, 2], ranks.GetRacerVehicles().Select(r => r.rank).Order());

        var rivalStart = rival.Transform.Position;
        RunSeconds(5);
        Assert.True(System.Numerics.Vector3.Distance(rivalStart, rival.Transform.Position) > 60f, "the computer car did not race");
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++) RunSeconds(0.5);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        RunSeconds(8);
        var panel = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        var box = panel.Transform.Find("Box")!;
        var names = new[] { 1, 2 }.Select(r => box.Find("ResultRow_" + r)!.Find("NameText")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("YOU", names);
        Assert.Contains(rival.GetComponent<VehicleStats>()!.racerName, names);
        Assert.Equal("1st", box.Find("ResultRow_1")!.Find("PositionText")!.SceneObject.GetComponent<Text>()!.Value);
    }
}
