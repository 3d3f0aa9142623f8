using Orv.Level;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>Runs the level start of "FwEndlessTrack" once everything exists.</summary>
[ExecutionOrder(-100)]
public sealed class FwEndlessBootstrap : Behaviour
{
    public LevelRoot? level;
    private bool started;

    protected override void Start()
    {
        if (started || level == null) return;
        started = true;
        level.Initialize();
    }
}
