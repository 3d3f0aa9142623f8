using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;

namespace Rampline.Minigames.Car2d;

/// <summary>
/// The side-view car: A drives the motorised wheel one way and D the other, letting go lets the car
/// roll; the first time the car reaches the finish it stops driving and the level completes.
/// </summary>
public sealed class CarControl : Behaviour
{
    public const string FinishTag = "Finish";
    public const float MotorTorque = 1000f;

    public WheelJoint2D? wj;
    public JointMotorValue mo;
    public float speedCar = 600f;
    public bool finishController;

    protected override void Start()
    {
        wj = GetComponent<WheelJoint2D>();
        mo = default;
    }

    protected override void Update()
    {
        if (wj is null) return;
        if (Input.GetKeyDown(KeyCode.A)) Drive(speedCar);
        if (Input.GetKeyDown(KeyCode.D)) Drive(-speedCar);
        if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.D)) wj.UseMotor = false;
    }

    /// <summary>Switches the motor on at a speed (degrees a second; negative rolls the car to the right).</summary>
    public void Drive(float speed)
    {
        if (wj is null) return;
        mo.motorSpeed = speed;
        mo.maxMotorTorque = MotorTorque;
        wj.MaxMotorTorque = mo.maxMotorTorque;
        wj.MotorSpeed = mo.motorSpeed;
        wj.UseMotor = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (finishController || !other.CompareTag(FinishTag)) return;
        if (wj is not null) wj.UseMotor = false;
        SceneObject.FindFirst<ManagerGame>()?.ComplateGame();
        Enabled = false;
        finishController = true;
    }
}
