using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Animation;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Brisloe;

/// <summary>
/// One bus stop: at a pick-up stop a passenger waits and walks into the bus; at a drop-off stop a
/// passenger steps out at the door and walks to the drop point.
/// </summary>
public sealed class PickupPoint : Behaviour
{
    public const string StopTag = "BusStop";
    public const string EffectTrigger = "Effect";
    public const string WalkBool = "Walk";
    public const float WalkSeconds = 1.5f;
    public const float StepOutDelay = 0.2f;

    public StopType stopType;
    public Animator? locatorAnimator;
    public SceneObject? civillian;
    public Transform? carPos;
    public Transform? dropPoint;

    /// <summary>The passenger has walked into the bus.</summary>
    public bool Boarded { get; private set; }

    /// <summary>The passenger has reached the drop point.</summary>
    public bool Delivered { get; private set; }

    protected override void Start()
    {
        if (!EngineObject.Alive(civillian)) return;
        if (stopType == StopType.Pick)
        {
            civillian!.SetActive(true);
        }
        else
        {
            if (EngineObject.Alive(carPos)) civillian!.Transform.Position = carPos!.Position;
            civillian!.SetActive(false);
        }
    }

    /// <summary>The pick-up: the passenger walks to the door in 1.5 s and is gone.</summary>
    public void MoveCivillianToCar()
    {
        if (!EngineObject.Alive(civillian) || !EngineObject.Alive(carPos)) return;
        Effect();
        SetWalk(true);
        civillian!.Transform.MoveTo(carPos!.Position, WalkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetWalk(false);
            if (EngineObject.Alive(civillian)) civillian!.SetActive(false);
            Boarded = true;
        });
    }

    /// <summary>The drop-off: 0.2 s later the passenger steps out at the door and walks to the drop point.</summary>
    public void MoveCivillianToDropPoint()
    {
        if (!EngineObject.Alive(civillian) || !EngineObject.Alive(carPos) || !EngineObject.Alive(dropPoint)) return;
        Effect();
        StartSequence(StepOut());
    }

    private System.Collections.IEnumerator StepOut()
    {
        yield return new WaitSeconds(StepOutDelay);
        if (!EngineObject.Alive(civillian)) yield break;
        var c = civillian!.Transform;
        civillian.SetActive(true);
        c.Position = carPos!.Position;
        var look = dropPoint!.Position - Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) c.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        SetWalk(true);
        c.MoveTo(dropPoint.Position, WalkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetWalk(false);
            Delivered = true;
            BusArivalController.Instance?.CheckLevelStatus();
        });
    }

    private void Effect()
    {
        if (EngineObject.Alive(locatorAnimator)) locatorAnimator!.SetTrigger(EffectTrigger);
    }

    private void SetWalk(bool walking)
    {
        if (!EngineObject.Alive(civillian)) return;
        var a = civillian!.GetComponentInChildren<Animator>(true);
        if (a is not null) a.SetBool(WalkBool, walking);
    }
}
