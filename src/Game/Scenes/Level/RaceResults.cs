/*
 * Fills the result panel of a race once. AddRows puts blank rows, named by rank, into the panel's
 * "Box" and starts a watcher; its Update waits until the panel is active, then passes the racers
 * from RankManager to Fill, which finds the rows again by those names.
 */
using System.Globalization;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>The result table of a race: one row per racer, placed by rank, filled when the result panel opens.</summary>
public sealed class RaceResults : Behaviour
{
    [NonSerialized] public SceneObject? panel;
    private bool filled;

    public static void AddRows(Jov_GameController gc)
    {
        var panel = gc.Game_Elements.multiplayerLevelComplete;
        if (panel?.Transform.Find("Box") is not { } box) return;
        for (int rank = 1; rank <= RaceWorld.OpponentCount + 1; rank++)
        {
            var row = new SceneObject("ResultRow_" + rank.ToString(CultureInfo.InvariantCulture), box);
            // Rows are as far apart as they are high: rank 1 sits at 190, rank 2 at 146.
            float y = 190f - 44f * (rank - 1);
            Label(row.Transform, "PositionText", "", 32, Centre, new Vector2(-270, y), new Vector2(120, 44), Gold, bold: true);
            Label(row.Transform, "NameText", "", 32, Centre, new Vector2(-20, y), new Vector2(360, 44), Engine.Rendering.Color.White);
            Label(row.Transform, "TimeText", "", 32, Centre, new Vector2(250, y), new Vector2(200, 44), LightBlue);
        }
        // The watcher gets an object of its own, so that it can update while the panel is still
        // inactive.
        new SceneObject("RaceResults").AddComponent<RaceResults>().panel = panel;
    }

    protected override void Update()
    {
        if (filled || !EngineObject.Alive(panel) || !panel!.ActiveSelf) return;
        // The table is a snapshot: a racer still driving at this moment keeps "--", and without a
        // RankManager the rows stay blank.
        filled = true;
        Fill(panel, RankManager.Instance?.GetRacerVehicles() ?? []);
    }

    public static void Fill(SceneObject panel, List<VehicleStats> racers)
    {
        var box = panel.Transform.Find("Box");
        foreach (var r in racers)
        {
            // Racers who share a rank write to the same row, and the last one stays.
            if (box?.Find("ResultRow_" + r.rank.ToString(CultureInfo.InvariantCulture)) is not { } row) continue;
            Write(row, "PositionText", Jov_GameController.RankTitle(r.rank));
            Write(row, "NameText", r.CompareTag("Player") ? (SaveData.Instance?.playerName is { Length: > 0 } n ? n : "YOU") : r.racerName);
            Write(row, "TimeText", r.isRaceCompleted ? r.levelElapsedTime.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "--");
        }
    }

    private static void Write(Transform row, string child, string value)
    {
        if (row.Find(child)?.SceneObject.GetComponent<Text>() is { } t) t.Value = value;
    }
}
