using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>A multiplayer race of "GamePlay" run headless: the player's own car against one computer car.</summary>
public class MultiplayerTests : LevelFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)] // the last level ends on the final panel
    public void A_scripted_player_races_the_rival_from_the_countdown_to_the_result_table(int track)
    {
        StartLevel(track, GameMode.MULTIPLAYER);
        RunSeconds(1.5);
        var versus = SceneObject.FindFirst<OpponentSelection>()!;
        var rival = SceneObject.FindAll<CarAIDriver>().Single();
        Assert.Equal("Enemy", rival.Tag);
        Assert.False(rival.Enabled);
        string rivalName = versus.opponentNameUi!.Value;
        Assert.Contains(rivalName, VehicleStats.DefaultRacerNames);
        Assert.Equal("YOU", versus.playerNameUi!.Value); // no name stored: the caption the result table uses too
        Assert.Equal(6, Gc.multiplayerLevels.Count);

        RunSeconds(1.5);
        Assert.NotNull(Car);
        Assert.False(Car!.hasControl);
        VehicleInput.Of(Runtime).Keys = new WaypointBot(rival.waypointsContainer!, () => Gc.PlayerCar);
        versus.Next();
        RunSeconds(3.5);
        Assert.True(Car.hasControl);
        Assert.True(rival.Enabled && rival.CarController!.hasControl);
        Assert.Equal(2, RankManager.Instance!.TotalRacers);

        float rivalBest = 0f;
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++)
        {
            RunSeconds(0.5);
            rivalBest = MathF.Max(rivalBest, rival.totalWaypointPassed);
        }
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        Assert.True(rivalBest > 5, $"the computer car did not race: {rivalBest} waypoints, at {rival.Transform.Position}, player at {Car.Transform.Position}, {rival.CarController!.Speed} km/h");
        RunSeconds(8);
        if (track == 6)
        {
            Assert.True(Gc.Game_Elements.FinalComplete!.ActiveSelf);
            return;
        }
        var panel = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        var box = panel.Transform.Find("Box")!;
        var names = new[] { 1, 2 }.Select(r => box.Find("ResultRow_" + r)!.Find("NameText")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("YOU", names);
        Assert.Contains(rivalName, names); // the name on the versus panel is the one in the table
    }
}
