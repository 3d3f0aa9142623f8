using System.Numerics;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The curved-ramp autopilot on a ramp piece: it takes over, holds the car on the bank and lets go.</summary>
public class CurvedRampTests : VerticalFixture
{
    [Fact]
    public void The_autopilot_holds_the_car_on_the_bank_of_a_left_ramp_and_hands_back_at_its_end()
    {
        Ready();
        VehicleInput.Of(Runtime).Keys = new Gas();
        Place("CurvedRampLeft", Yard);
        Put(Yard + new Vector3(0, 0, -30f), 20f);
        var (exitAt, _) = CurvedRampShape.Exit(left: true);
        var exit = Yard + exitAt;
        bool forcedSeen = false;
        float leastUp = 1f;
        for (int i = 0; i < 600 && !(forcedSeen && !Autopilot.isForced); i++)
        {
            Tick(1);
            var car = Car!;
            leastUp = MathF.Min(leastUp, car.Transform.Up.Y);
            if (Autopilot.isForced && !GameManager.Instance.canUserControl) forcedSeen = true;
        }
        var p = Car!.Transform.Position;
        Assert.True(forcedSeen, "the autopilot never took the controls");
        Assert.True(leastUp < 0.4f, $"the car never drove on the steep bank (least up {leastUp:0.00})");
        // within a car length of the end line (the second volume stands just before it), on the road
        Assert.True(p.X - exit.X is > -1f and < 6f && MathF.Abs(p.Z - exit.Z) < LevelPieces.Width / 2f, $"the car left the ramp at {p}, not across its end {exit}");
        Assert.True(Car!.Transform.Forward.X < -0.9f, "the car does not head along the exit");
        // the next physics step gives everything back
        for (int i = 0; i < 6 && !GameManager.Instance.canUserControl; i++) Tick(1);
        Assert.False(Autopilot.isForced);
        Assert.True(GameManager.Instance.canUserControl);
        Assert.Equal(new Vector3(0, -9.8f, 0), Physics.Gravity);
        Assert.All(Car!.AllWheels, w => Assert.Equal(ForcedRoadMover.NormalSuspension, w.SuspensionDistance));
    }
}
