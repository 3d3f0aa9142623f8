using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// The ramp-to-ramp roll trigger: any player's car that enters rolls toward <see cref="NextRamp"/>
/// through its <see cref="BarrelRollerNew"/>, at any speed and without a voice. The career mode draws
/// the axis at random and holds the camera.
/// </summary>
public sealed class RollTriggerNew : Behaviour
{
    public RollDirections rollDirection = RollDirections.Left;
    public RollAxiess rollRotationAxies = RollAxiess.Z;
    public int rollCount = 1;
    public Transform? NextRamp;

    [NonSerialized] public int rand;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (!root.CompareTag(RollTrigger.PlayerTag)) return;
        var roller = root.GetComponent<BarrelRollerNew>();
        if (roller is null)
        {
            Log.Warning("No BarrelRoll Component Found On Triggered Object " + root.Name);
            return;
        }
        if (GameManager.Instance.currentGameMode == GameMode.CAREER)
        {
            GameManager.Instance.StopCamRotation = true;
            rand = Rng.Range(0, 2);
            rollRotationAxies = rand == 1 ? RollAxiess.Z : RollAxiess.X;
        }
        roller.DoBarrelRoll(rollRotationAxies, rollDirection, rollCount, NextRamp);
    }
}
