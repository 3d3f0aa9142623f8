/*
 * Rewrites one line of UI text in each late update from the player's distance and difficulty, the
 * track's relax flag and the news held by the receivers component beside the player.
 */
using System.Globalization;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Framework;

/// <summary>The run's metres and difficulty, and the tutorial's latest news.</summary>
public sealed class FwEndlessHud : Behaviour
{
    public NeverendingPlayer? player;

    protected override void LateUpdate()
    {
        if (player == null || GetComponent<Text>() is not { } text) return;
        // Without a receivers component the news part is just empty.
        string news = player.GetComponent<FwEndlessReceivers>()?.LastNews ?? "";
        bool relax = NeverendingTrack.Instance?.InRelax ?? false;
        text.Value = string.Create(CultureInfo.InvariantCulture,
            $"{player.SessionMeters:0} m   Difficulty {player.GetDifficultyValue()}{(relax ? "   Relax" : "")}   {news}");
    }
}
