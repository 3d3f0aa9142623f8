using Rampline.Engine.Core;
using Rampline.Platform.Splines;

namespace Rampline.Minigames.Brisloe;

/// <summary>Keeps a town car going round its closed loop: at the loop's end it carries on from the start.</summary>
public sealed class BusTrafficLoop : Behaviour
{
    public SplineFollower? follower;

    protected override void Awake()
    {
        follower ??= GetComponent<SplineFollower>();
        if (follower is not null) follower.OnEndReached += _ => follower.Position = 0.0;
    }
}
