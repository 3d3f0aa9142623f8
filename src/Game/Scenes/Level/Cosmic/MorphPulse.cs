using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Level;

/// <summary>Drives its object's morph back and forth by name, as an animation's events would.</summary>
public sealed class MorphPulse : Behaviour
{
    public float period = 4f;

    protected override void Update() =>
        SendMessage("SetMorph", 0.5f + 0.5f * MathF.Sin(Time.TimeSinceLevelLoad * MathF.Tau / period));
}
