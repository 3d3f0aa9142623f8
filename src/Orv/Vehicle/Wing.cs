/*
 * Computes the aerodynamic force of one surface from the air velocity in the vehicle frame.
 * GetForce combines quadratic drag with lift that depends on the z component alone. It returns
 * only a force, so applying it at Position is up to the caller. The two coefficient getters
 * condense the same parameters into factors without a wind speed.
 */
using Orv.Math;

namespace Orv.Racing;

/// <summary>A wing or a drag body: drag along the air flow and lift (negative: downforce) at a point of the vehicle.</summary>
public class Wing
{
    private float airDensity, dragArea, dragCoeff, liftArea, liftCoeff, liftEfficiency;
    private OrvVector3 position;

    public Wing(float airDensity, float dragArea, float dragCoeff, float liftArea, float liftCoeff, float liftEfficiency, OrvVector3 position)
    {
        this.airDensity = airDensity;
        this.dragArea = dragArea;
        this.dragCoeff = dragCoeff;
        this.liftArea = liftArea;
        this.liftCoeff = liftCoeff;
        this.liftEfficiency = liftEfficiency;
        this.position = position;
    }

    public float AirDensity { get => airDensity; set => airDensity = value; }
    public float DragArea { get => dragArea; set => dragArea = value; }
    public float DragCoeff { get => dragCoeff; set => dragCoeff = value; }
    public float LiftArea { get => liftArea; set => liftArea = value; }
    public float LiftCoeff { get => liftCoeff; set => liftCoeff = value; }
    public float LiftEfficiency { get => liftEfficiency; set => liftEfficiency = value; }
    public OrvVector3 Position { get => position; set => position = value; }

    /// <summary>The force in the vehicle frame for the air velocity <paramref name="wind"/> in that frame.</summary>
    public OrvVector3 GetForce(OrvVector3 wind, int index = 0)
    {
        // Multiplying the vector by its own magnitude makes drag grow with speed squared while
        // keeping the wind's direction.
        var drag = wind * (wind.magnitude * 0.5f * airDensity * dragCoeff * dragArea);
        // Flow towards positive z counts at a fifth; since s enters lift twice, that leaves 4%.
        // With density 1.2, area 1 and coefficient -1, z = -10 gives -60 and z = 10 gives -2.4.
        float s = wind.z > 0f ? 0.2f * wind.z : -wind.z;
        float lift = liftArea * liftCoeff * s * (airDensity * 0.5f * s);
        return new OrvVector3(drag.x, drag.y + lift, drag.z + (1f - liftEfficiency) * lift * liftCoeff);
    }

    /// <summary>
    /// Keeps the sign of liftCoeff, so downforce comes out negative; times wind.z squared it equals
    /// GetForce's lift when wind.z is not positive.
    /// </summary>
    public float GetAerodynamicDownforceCoeff() => airDensity * 0.5f * liftCoeff * liftArea;

    public float GetAerodynamicDragCoeff() =>
        airDensity * 0.5f * (dragCoeff * dragArea + liftCoeff * liftCoeff * liftArea * (1f - liftEfficiency));
}
