/*
 * Three of the four handlers overwrite the one news text, so it holds only the latest; the fourth
 * sets a flag and logs, leaving the news alone.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Scenes.Framework;

/// <summary>Takes the tutorial's announcements in "FwEndlessTrack" and keeps the last ones for the HUD.</summary>
public sealed class FwEndlessReceivers : Behaviour
{
    /// <summary>
    /// Null until the first announcement, so "not heard yet" differs from false.
    /// </summary>
    public bool? TutorialActive { get; private set; }
    public bool AllSequencesPlaced { get; private set; }
    public string LastNews { get; private set; } = "";

    public void OnTutorialActive(bool active)
    {
        TutorialActive = active;
        LastNews = active ? "Tutorial on" : "Tutorial done";
    }

    public void OnAllSequencesPlaced()
    {
        AllSequencesPlaced = true;
        Log.Info("All tutorial sequences placed");
    }

    /// <summary>
    /// Indices count from zero: index 0 reads "Tutorial part 1".
    /// </summary>
    public void OnSequenceStart(int index) => LastNews = "Tutorial part " + (index + 1);

    public void OnSequenceEnd(int index) => LastNews = "Tutorial part " + (index + 1) + " done";
}
