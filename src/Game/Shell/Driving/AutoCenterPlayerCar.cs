using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// A computer driver for a car of the level modes. It steers by itself along the waypoints or toward
/// the nearest car of its target tag; the player gives it the throttle through <see cref="RaceInput"/>
/// and may yaw the car directly by dragging across the screen.
/// </summary>
[ExecutionOrder(-30)]
public sealed class AutoCenterPlayerCar : WaypointAIDriver
{
    /// <summary>Yaw rate of a screen drag, degrees per second.</summary>
    public float RotationSpeed = 200f;

    [NonSerialized] public Vector3 prevPos;

    /// <summary>This frame's horizontal pointer movement of a drag, pixels; 0 when not dragging.</summary>
    [NonSerialized] public float _newpos;

    /// <summary>The race throttle: 1 drives with drag 0.1, 0 lets the car roll out with drag 1.</summary>
    public void RaceInput(int value) => myInput = value;

    protected override void Start()
    {
        if (!CompareTag("Enemy")) Tag = "Enemy";
        SetUp();
    }

    protected override void Update()
    {
        if (!ScreenDrag()) return;
        if (!Driving) return;
        TrackTargets();
    }

    /// <summary>Yaws the car while the pointer drags sideways. False when two or more fingers are down.</summary>
    private bool ScreenDrag()
    {
        var pos = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            prevPos = pos;
        }
        else if (Input.GetMouseButton(0))
        {
            if (Input.TouchCount > 1) return false;
            _newpos = pos.X - prevPos.X;
            prevPos = pos;
            float turn = RotationSpeed * Time.DeltaTime;
            if (_newpos > 1f) Transform.Rotate(Vector3.UnitY, turn, relativeToSelf: false);
            else if (_newpos < -1f) Transform.Rotate(Vector3.UnitY, -turn, relativeToSelf: false);
        }
        if (Input.GetMouseButtonUp(0)) _newpos = 0f;
        return true;
    }

    protected override void FixedUpdate()
    {
        if (!Driving) return;
        Navigate();
        Rays();
        Feed();
    }

    private void Feed()
    {
        var car = CarController!;
        if (EngineObject.Alive(Rigid)) Rigid!.Drag = myInput < 1f ? 1f : 0.1f;
        if (car.Direction == 1) car.gasInput = limitSpeed ? LimitedGas(car.Speed) : myInput;
        // while a drag turns the car, its steering stays where it was
        if (_newpos == 0f) FeedSteer();
    }
}
