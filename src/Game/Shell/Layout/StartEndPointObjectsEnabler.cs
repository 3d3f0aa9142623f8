/*
 * Spreads the building of a layout over time: Start launches a sequence that waits one step, then
 * has LevelLayoutBuilder build one entry per step. With no layout assigned, nothing is built.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>Builds its layout asset under its own object when its scene starts, in local poses.</summary>
public sealed class StartEndPointObjectsEnabler : Behaviour
{
    private static readonly Wait Step = new WaitRealSeconds(0.1f);

    public LevelDataHandler? myDataHandler;

    protected override void Start()
    {
        if (myDataHandler is not null) StartSequence(Build(myDataHandler));
    }

    private System.Collections.IEnumerator Build(LevelDataHandler asset)
    {
        yield return Step;
        foreach (var entry in asset.levelData)
        {
            // Poses are relative to the entry's group, which is parented to this object.
            LevelLayoutBuilder.BuildEntry(entry, Transform, localPose: true);
            yield return Step;
        }
    }
}
