using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The stunt pieces that level files place on the track. The barrel-roll ramp is a steep kicker that sits
/// on a road; a car that leaves its lip fast enough rolls once in the air.
/// </summary>
public static class StuntPieces
{
    public const string BarrelRollRampName = "BarrelRollRamp";
    /// <summary>Kicker size along z and up, m. Steeper than 11.3° so the flight outlasts the roll at any speed.</summary>
    public const float KickerRun = 8f, KickerRise = 2.2f;
    /// <summary>The roll's speed gate on this ramp, m/s.</summary>
    public const float RollMinVelocity = 25f;
    /// <summary>Where the car comes down from the lip at about 30 m/s, along the piece.</summary>
    public const float LandingAhead = 55f;

    private static readonly Vector3 Stripe = Hex("#F5F5F0");

    public static void AddTo(Dictionary<string, SceneObject> all) => all[BarrelRollRampName] = BarrelRollRamp();

    private static SceneObject BarrelRollRamp()
    {
        var t = SceneObject.CreateTemplate(BarrelRollRampName);
        float run = KickerRun, rise = KickerRise;
        var slope = new RampSlope(run, rise);
        float w = LevelPieces.Width;
        EndlessLook.Combined(t, "LevelBarrelRollRamp", b =>
        {
            b.Color = Color(LevelPalette.Ramp);
            b.Ramp(Vector3.Zero, w, run, rise);
            b.Color = Color(Stripe);
            slope.Marks(b, w, kicker: true);
            // spiral-striped posts either side of the lip mark the roll
            foreach (float x in new[] { -1f, 1f })
                for (int k = 0; k < 8; k++)
                    b.Box(new Vector3(x * (w / 2f + 0.4f), 0.4f + k * 0.8f, run - 0.2f), new Vector3(0.45f, 0.8f, 0.45f), k % 2 == 0 ? Mark : Board);
        });
        slope.AddSurface(t, w);

        // the take-off volume starts at the lip and reaches 3 m out into the air
        var takeOff = t.CreateChild("RollTrigger");
        var box = takeOff.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, rise + 1.5f, run + 1.5f);
        box.Size = new Vector3(w, 3.5f, 3f);
        var roll = takeOff.AddComponent<RollTrigger>();
        roll.rollDirection = RollDirection.Left;
        roll.rollRotationAxies = RollAxies.Z;
        roll.rollCount = 1;
        roll.minVelocity = RollMinVelocity;
        roll.voiceOvers = StuntVoices.All;
        takeOff.AddComponent<AudioSource>().PlayOnAwake = false;

        var next = t.CreateChild("NextRamp");
        next.Transform.LocalPosition = new Vector3(0, 0, run + LandingAhead);
        return t;
    }
}
