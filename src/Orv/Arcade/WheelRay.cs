/*
 * Casts one ray per wheel along the body's down axis and turns the ground distance into a spring
 * and damper force on the body. ResetWheels must run first and again whenever the number of
 * positions changes, because AccumForces skips its work while the array sizes differ. The
 * per-wheel arrays share the index of positions and keep the last results for the getters.
 * AccumForcesNoRays applies the same law to displacements held by the caller, using the body
 * matrix left by the last AccumForces.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>A set of ray-cast spring wheels carrying an arcade vehicle's rigid body.</summary>
public class WheelRay : Behaviour
{
    public static readonly float RayLenght = 10f;
    /// <summary>
    /// Rays start this far above the wheel position, so ground slightly above that position can
    /// still be hit; the same length is subtracted from the hit distance later.
    /// </summary>
    public static readonly float RayOffset = 1f;
    public static readonly float MaxNormalAngle = 75f;

    public float radius = 0.3f;
    public OrvVector3[] positions = [];
    public Transform?[] nodes = [];
    /// <summary>
    /// The damping rates are picked by direction: bounce while the wheel is pushed in, rebound
    /// while it extends.
    /// </summary>
    public float bounce = 1500f;
    public float rebound = 1000f;
    /// <summary>
    /// At -1 the impact term in Bottoming is multiplied by zero, which leaves only the penalty
    /// term.
    /// </summary>
    public float restitution = -1f;
    public float penalty;
    public float maxOvertravel = 0.01f;
    public float springCoeff = 5000f;
    public float travelMin;
    public float travelMax = 0.2f;
    public float restingPos = 0.2f;
    public int layerMask = LayerMask.DefaultRaycastLayers;

    private RigidBody? rb;
    private OrvMatrix4x4 rbMatrix = OrvMatrix4x4.identity;
    private float[] displacements = [], prevDisplacements = [], overTravels = [], groundDistances = [];
    private bool[] onGround = [];
    private OrvVector3[] groundNormals = [], groundPositions = [], lastForces = [], lastTorques = [];
    private RayHit[] raycastHits = [];
    private System.Numerics.Vector3[] rayOrigins = [];

    public int Count => positions.Length;
    public OrvVector3 GetWorldPosition(int i) => rbMatrix.MultiplyPoint3x4(positions[i] + OrvVector3.down * displacements[i]);
    public bool GetWheelOnGround(int i) => onGround[i];
    public RayHit GetRaycastHit(int i) => raycastHits[i];
    public float GetGroundDistance(int i) => groundDistances[i];
    public float GetDisplacement(int i) => displacements[i];
    public OrvVector3 GetLastForce(int i) => lastForces[i];
    public OrvVector3 GetLastTorque(int i) => lastTorques[i];
    public OrvVector3 GetGroundPosition(int i) => groundPositions[i];
    public OrvVector3 GetGroundNormal(int i) => groundNormals[i];

    public void ResetWheels()
    {
        rb = SceneObject.GetComponent<RigidBody>();
        // Clamp throws if travelMin is above travelMax. Keeping restingPos within the travel also
        // means that a wheel at full extension gets no spring force.
        restingPos = System.Math.Clamp(restingPos, travelMin, travelMax);
        int n = positions.Length;
        displacements = new float[n]; prevDisplacements = new float[n]; overTravels = new float[n]; groundDistances = new float[n];
        onGround = new bool[n];
        groundNormals = Enumerable.Repeat(OrvVector3.up, n).ToArray();
        groundPositions = new OrvVector3[n]; lastForces = new OrvVector3[n]; lastTorques = new OrvVector3[n];
        raycastHits = new RayHit[n];
    }

    /// <summary>
    /// Displacement counts downwards, so a smaller d is a more compressed spring. With the
    /// defaults, d = 0.1 and v = -0.5 give 500 + 750 = 1250, while v = 0.5 gives 500 - 500 = 0; a
    /// faster extension makes the force negative.
    /// </summary>
    private float Spring(float d, float v) =>
        d >= restingPos ? 0f : (restingPos - d) * springCoeff - v * (v < 0f ? bounce : rebound);

    public void AccumForces(float dt, ref OrvVector3 force, ref OrvVector3 torque)
    {
        if (rb == null || displacements.Length != positions.Length) return;
        rbMatrix = OrvMatrix4x4.TRS(rb.Position, ((OrvQuaternion)rb.Rotation).normalized, OrvVector3.one);
        var down = rbMatrix.MultiplyVector(OrvVector3.down);
        var bodyUp = -down;
        var own = SceneObject.GetComponent<Collider>();
        float minUpDot = MathF.Cos(MaxNormalAngle * OrvMath.ToRadians);
        OrvVector3 com = rb.CenterOfMass;
        if (rayOrigins.Length != positions.Length) rayOrigins = new System.Numerics.Vector3[positions.Length];
        for (int i = positions.Length - 1; i >= 0; i--)
            rayOrigins[i] = rbMatrix.MultiplyPoint3x4(positions[i] + OrvVector3.up * RayOffset);
        // Bit i of the result tells whether wheel i found ground, so an int covers at most 32
        // wheels.
        int found = Physics.GroundRaycasts(rayOrigins, down, RayLenght, layerMask, own, minUpDot, raycastHits);
        for (int i = positions.Length - 1; i >= 0; i--)
        {
            onGround[i] = false;
            var r = positions[i] - com;
            // A wheel without a hit adds no force and keeps its last displacement, contact point
            // and stored force.
            if ((found & (1 << i)) == 0) continue;
            var hit = raycastHits[i];
            onGround[i] = true;
            groundNormals[i] = hit.Normal;
            groundPositions[i] = hit.Point;
            prevDisplacements[i] = displacements[i];
            // A hit at 1.4 lies 0.4 below the wheel position; less the radius of 0.3, the
            // displacement is 0.1.
            groundDistances[i] = MathF.Max(0f, hit.Distance - RayOffset);
            float d = groundDistances[i] - radius;
            overTravels[i] = 0f;
            // Beyond full travel the wheel counts as airborne. Below the minimum, the excess goes
            // to overTravels: a hit at 1.25 gives d = -0.05, stored as an overtravel of 0.05 with
            // d = 0.
            if (d > travelMax) { onGround[i] = false; d = travelMax; }
            else if (d < travelMin) { overTravels[i] = travelMin - d; d = travelMin; }
            displacements[i] = d;
            float f = Spring(d, (d - prevDisplacements[i]) / dt);
            if (overTravels[i] > OrvMath.Epsilon) f += Bottoming(r, dt, overTravels[i]);
            var wheelForce = bodyUp * f;
            // The lever arm ends at the wheel's mounting position, not at the contact point, and
            // the push follows the body's up axis rather than the ground normal.
            var wheelTorque = OrvVector3.Cross(rbMatrix.MultiplyVector(r), bodyUp) * f;
            lastForces[i] = wheelForce;
            lastTorques[i] = wheelTorque;
            force += wheelForce;
            torque += wheelTorque;
        }
    }

    /// <summary>
    /// Extra push once the spring has run out of travel. The impact term is floored at zero so it
    /// cannot pull the body down, and the penalty grows with overtravel only up to maxOvertravel:
    /// 0.05 counts as 0.01. The caller has already checked rb.
    /// </summary>
    private float Bottoming(OrvVector3 r, float dt, float overTravel)
    {
        var inv = rbMatrix.inverseFast;
        OrvVector3 v = inv.MultiplyVector(rb!.Velocity), w = inv.MultiplyVector(rb.AngularVelocity);
        var n = OrvVector3.Cross(r, OrvVector3.down);
        OrvVector3 inertia = rb.InertiaTensor;
        var k = new OrvMatrix4x4(inertia.x, 0, 0, 0, 0, inertia.y, 0, 0, 0, 0, inertia.z, 0, 0, 0, 0, 1);
        k.Prepend(rbMatrix.inverse);
        k.Append(rbMatrix);
        k.Invert();
        float kn = OrvVector3.Dot(n, k.MultiplyPoint3x4(n));
        float vn = OrvVector3.Dot(v, OrvVector3.down), wn = OrvVector3.Dot(n, w);
        return MathF.Max(0f, (1f + restitution) * (vn + wn / ((1f / rb.Mass + kn) * dt)))
               + MathF.Min(maxOvertravel, overTravel) * penalty * rb.Mass;
    }

    /// <summary>The spring and damper law without rays, from displacements the caller keeps.</summary>
    public void AccumForcesNoRays(float dt, ref float[] displacement, ref OrvVector3 force, ref OrvVector3 torque)
    {
        if (rb == null) return;
        var bodyUp = rbMatrix.MultiplyVector(OrvVector3.up);
        OrvVector3 com = rb.CenterOfMass;
        OrvVector3 omega = rb.AngularVelocity;
        // The caller's array needs an entry for each position: the loop starts at the last index
        // and ends at once if that lies outside the array.
        for (int i = positions.Length - 1; i >= 0 && i < displacement.Length; i--)
        {
            var r = rbMatrix.MultiplyPoint3x4(positions[i] - com);
            float v = OrvVector3.Dot(OrvVector3.Cross(omega, r), bodyUp);
            // The displacement is integrated from the body's rotation alone and is not limited to
            // the wheel's travel, so the caller keeps it in range.
            displacement[i] += v * dt;
            float f = Spring(displacement[i], v);
            force += bodyUp * f;
            torque += OrvVector3.Cross(r, bodyUp) * f;
        }
    }
}
