using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The last event of the hero intro's timeline: after its length it leads into the level, as Skip does.</summary>
public sealed class IntroTimelineEnd : Behaviour
{
    public float length = 6f;
    public CutsceneSuperhero? holder;

    protected override void Start() => CallLater(nameof(End), length);

    public void End() => holder?.Skip();
}
