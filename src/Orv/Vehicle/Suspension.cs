/*
 * Computes the spring and damper force of one wheel corner from how far it is compressed. A step
 * writes Displacement, which keeps the previous value, and then calls GetForce, which derives the
 * damper speed from the difference between the two. Over-travel and the anti-roll force are only
 * held here for callers; GetForce adds neither.
 */
using Orv.Math;

namespace Orv.Racing;

/// <summary>One corner's spring and two-rate damper, with its travel, anti-roll rate and wheel angles.</summary>
public class Suspension
{
    private OrvVector3 hinge;
    private float springCoeff, bounce, rebound, maxVelocity, maxForce, travel;
    private float antirollCoeff, camber, caster, toe;
    private float displacement, prevDisplacement, overTravel, velocity, dampForce, springForce, antirollForce;
    private float restitution, penalty;

    public Suspension(float springCoeff, float bounce, float rebound, float travel, float antirollCoeff, float camber,
        float caster, float toe, float restitution, float penalty)
    {
        this.springCoeff = springCoeff;
        this.bounce = bounce;
        this.rebound = rebound;
        this.travel = travel;
        this.antirollCoeff = antirollCoeff;
        this.camber = camber;
        this.caster = caster;
        this.toe = toe;
        this.restitution = restitution;
        this.penalty = penalty;
    }

    public OrvVector3 Hinge { get => hinge; set => hinge = value; }
    public float SpringCoeff { get => springCoeff; set => springCoeff = value; }
    public float Bounce { get => bounce; set => bounce = value; }
    public float Rebound { get => rebound; set => rebound = value; }
    public float MaxVelocity { get => maxVelocity; set => maxVelocity = value; }
    public float MaxForce { get => maxForce; set => maxForce = value; }
    public float Travel { get => travel; set => travel = value; }
    public float AntirollCoeff { get => antirollCoeff; set => antirollCoeff = value; }
    public float Camber { get => camber; set => camber = value; }
    public float Caster { get => caster; set => caster = value; }
    public float Toe { get => toe; set => toe = value; }
    public float Restitution { get => restitution; set => restitution = value; }
    public float Penalty { get => penalty; set => penalty = value; }
    public float AntirollForce { get => antirollForce; set => antirollForce = value; }

    /// <summary>Compression in metres, 0 fully extended; a write beyond the travel keeps the excess as over-travel.</summary>
    public float Displacement
    {
        get => displacement;
        set
        {
            // Must be saved before the new value is stored, since GetForce needs both. A second
            // write in the same step would replace the value from the step before and distort the
            // damper speed.
            prevDisplacement = displacement;
            displacement = value < 0f ? 0f : MathF.Min(value, travel);
            // With a travel of 0.2, writing 0.25 stores 0.2 and keeps 0.05 here.
            overTravel = MathF.Max(value - travel, 0f);
        }
    }

    public float DisplacementPerc
    {
        get => travel > 0f ? displacement / travel : 0f;
        // Takes a fraction of the travel, limited to 0 to 1, and leaves the previous displacement
        // and over-travel as they were.
        set => displacement = (value < 0f ? 0f : MathF.Min(value, 1f)) * travel;
    }

    public float PrevDisplacement => prevDisplacement;
    public float Velocity => velocity;
    public float DampForce => dampForce;
    public float SpringForce => springForce;
    public float Overtravel => overTravel;

    /// <summary>The force along the vehicle's up axis from the last displacement write.</summary>
    public float GetForce(float dt, int index = 0, float vel = 0f)
    {
        // Positive while compressing; a zero or negative time step gives no damping instead of a
        // division by zero. Going from 0.05 to 0.06 in 0.01 s gives 1 m/s.
        velocity = dt > 0f ? (displacement - prevDisplacement) / dt : 0f;
        dampForce = velocity * (velocity < 0f ? rebound : bounce);
        springForce = displacement * springCoeff;
        float f = springForce + dampForce;
        // A negative maxForce means no cap. It starts at 0, which blocks any positive force until
        // MaxForce is set. Only the upper side is limited, so fast extension can give a negative
        // result.
        return maxForce < 0f ? f : MathF.Min(maxForce, f);
    }
}
