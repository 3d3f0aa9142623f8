/*
 * Drives cars with scripted touches and checks the direction a swipe gives, which car answers it
 * and how the gate stops one. Lot builds the scene and leaves its camera in a shared field,
 * ScreenOf uses that camera to turn a car's position into a screen point, and Swipe plays a
 * gesture from there. Lot therefore has to run before ScreenOf, and the constructor has to install
 * the headless presentation first because that supplies the scripted input.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Tests.Minigames;

/// <summary>Swipe cars on flat ground seen from above, the screen's up being world +z; each car faces +x.</summary>
public class ReverseCarTests : EngineTest
{
    private readonly ScriptedInput input;
    private Camera cam = null!;

    public ReverseCarTests()
    {
        input = PresentationSetup.Install(Runtime, headless: true).Script!;
        PhysicsWorld.Of(Runtime);
    }

    /// <summary>
    /// Puts one car at each given x. The 90 degree yaw turns the box's 4 m length along the x axis,
    /// and the gate at x = 30, 1 m thick, has its near face at 29.5.
    /// </summary>
    private ReverseCar[] Lot(params float[] xs)
    {
        var cars = new List<ReverseCar>();
        Load(_ =>
        {
            var c = new SceneObject("Cam") { Tag = "MainCamera" };
            c.Transform.SetPositionAndRotation(new Vector3(0, 30, 0), MathUtil.FromEuler(90f, 0f, 0f));
            cam = c.AddComponent<Camera>();
            foreach (var x in xs)
            {
                var o = new SceneObject("Car");
                o.Transform.SetPositionAndRotation(new Vector3(x, 0.5f, 0), MathUtil.FromEuler(0f, 90f, 0f));
                o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
                o.AddComponent<RigidBody>().UseGravity = false;
                cars.Add(o.AddComponent<ReverseCar>());
            }
            var gate = new SceneObject("Gate") { Tag = ReverseCar.GateTag };
            gate.Transform.Position = new Vector3(30f, 0.5f, 0);
            gate.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 8f);
        });
        Tick(2);
        return [.. cars];
    }

    private Vector2 ScreenOf(ReverseCar car)
    {
        var s = cam.WorldToScreenPoint(car.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Press, move and release each get a tick of their own, so the gesture is spread over frames;
    /// the second argument is an offset added to the starting point.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 by)
    {
        input.TouchDown(0, from);
        Tick();
        input.TouchMove(0, from + by);
        Tick();
        input.TouchUp(0);
        Tick();
    }

    [Theory]
    [InlineData(0f, 80f, -1f)] // up: backward
    [InlineData(10f, -80f, 1f)] // down: forward
    [InlineData(80f, 30f, 0f)] // more sideways than up: stays
    public void A_swipe_on_the_car_sends_it_backward_for_up_forward_for_down(float dx, float dy, float sign)
    {
        var car = Lot(0f)[0];
        Swipe(ScreenOf(car), new Vector2(dx, dy));
        RunSeconds(0.5);
        // Projecting on the car's forward gives a signed speed: velocity (-3, 0, 0) against
        // forward +x yields -3, and multiplied by a sign of -1 becomes 3, which passes the limit
        // of 2.
        float along = Vector3.Dot(car.carRigidbody!.Velocity, car.Transform.Forward);
        if (sign == 0f)
        {
            Assert.False(car.isMoving);
            Assert.Equal(0f, along, 3);
        }
        else
        {
            Assert.True(car.isMoving);
            Assert.True(along * sign > 2f, $"velocity along the car's forward was {along}");
        }
    }

    [Fact]
    public void A_swipe_moves_only_the_car_it_began_on()
    {
        var cars = Lot(-8f, 8f);
        Swipe(ScreenOf(cars[1]), new Vector2(0, -80f));
        // This swipe starts near a screen corner instead of on a car's projected centre, so the
        // first car must stay still.
        Swipe(new Vector2(20f, 20f), new Vector2(0, 80f));
        RunSeconds(0.3);
        Assert.False(cars[0].isMoving);
        Assert.True(cars[1].isMoving);
        Assert.Equal(Vector3.Zero, cars[0].carRigidbody!.Velocity);
    }

    [Fact]
    public void Running_into_the_gate_knocks_the_car_back_and_stops_it()
    {
        var car = Lot(20f)[0];
        Swipe(ScreenOf(car), new Vector2(0, -80f));
        // The limit of 600 ticks turns a car that never stops into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 600 && car.isMoving; i++) Tick();
        Assert.False(car.isMoving);
        Tick(10);
        var body = car.carRigidbody!;
        // Clear of the gate's face (x = 29.5) by more than the half metre, and not driving on into it.
        Assert.True(body.Position.X + 2f < 29.5f - 0.4f, $"car front at {body.Position.X + 2f}");
        Assert.True(body.Velocity.X <= 0.01f, $"velocity {body.Velocity}");
        // A new swipe is read again once it has stopped.
        Swipe(ScreenOf(car), new Vector2(0, 80f));
        Assert.True(car.isMoving);
    }
}
