/*
 * Polls the animator each frame for the two triggers that Bus sets and answers with a tween of the
 * door between its starting local position and that position less travel on Z.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Animation;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Brisloe;

/// <summary>Slides the bus door open on the animator's "OpenDoor" trigger and shut on "CloseDoor".</summary>
public sealed class BusDoor : Behaviour
{
    public Animator? animator;
    public Transform? door;
    public float travel = 1.1f;

    private Vector3 closed;

    protected override void Start()
    {
        if (door is not null) closed = door.LocalPosition;
    }

    protected override void Update()
    {
        if (animator is null || door is null) return;
        if (animator.IsTriggerSet(Bus.OpenDoorTrigger))
        {
            // Without the reset, the next Update could find the trigger still set and start the
            // tween again.
            animator.ResetTrigger(Bus.OpenDoorTrigger);
            Tweens.MoveLocal(door, closed - new Vector3(0, 0, travel), 0.4f);
        }
        if (animator.IsTriggerSet(Bus.CloseDoorTrigger))
        {
            animator.ResetTrigger(Bus.CloseDoorTrigger);
            Tweens.MoveLocal(door, closed, 0.4f);
        }
    }
}
