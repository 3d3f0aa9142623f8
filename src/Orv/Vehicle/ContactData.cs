/*
 * Holds the result of one wheel's ground query as plain values, with no checks or calculation. Set
 * writes the whole record at once, and the properties read or change single values afterwards.
 */
using Orv.Math;

namespace Orv.Racing;

/// <summary>What a wheel's ray found under it: height, ground point and normal, bumps and surface values.</summary>
public class ContactData
{
    /// <summary>
    /// NumSurfaces is the count of the values before it, 0 to 2, and not a surface; a new surface
    /// goes before it and raises it by one.
    /// </summary>
    public enum SurfaceType { None = 0, Asphalt = 1, Grass = 2, NumSurfaces = 3 }

    private float wheelHeight;
    private OrvVector3 position, normal;
    private float bumpWaveLength, bumpAmplitude, frictionNoTread, frictionTread, rollingResistance, rollingDrag;
    private SurfaceType surfaceType;

    /// <summary>
    /// Leaves the numbers at 0 and the surface at None until Set or the properties fill them.
    /// </summary>
    public ContactData() { }

    public ContactData(float wheelHeight, OrvVector3 position, OrvVector3 normal, float bumpWaveLength, float bumpAmplitude,
        float frictionNoTread, float frictionTread, float rollingResistance, float rollingDrag, SurfaceType surfaceType) =>
        Set(wheelHeight, position, normal, bumpWaveLength, bumpAmplitude, frictionNoTread, frictionTread, rollingResistance, rollingDrag, surfaceType);

    /// <summary>
    /// Overwrites every field, so an instance can be reused without keeping values from an earlier
    /// contact. Six floats follow the normal in a row, and the compiler will not notice two of them
    /// swapped.
    /// </summary>
    public void Set(float wheelHeight, OrvVector3 position, OrvVector3 normal, float bumpWaveLength, float bumpAmplitude,
        float frictionNoTread, float frictionTread, float rollingResistance, float rollingDrag, SurfaceType surfaceType)
    {
        this.wheelHeight = wheelHeight;
        this.position = position;
        this.normal = normal;
        this.bumpWaveLength = bumpWaveLength;
        this.bumpAmplitude = bumpAmplitude;
        this.frictionNoTread = frictionNoTread;
        this.frictionTread = frictionTread;
        this.rollingResistance = rollingResistance;
        this.rollingDrag = rollingDrag;
        this.surfaceType = surfaceType;
    }

    public float WheelHeight { get => wheelHeight; set => wheelHeight = value; }
    public OrvVector3 Position { get => position; set => position = value; }
    public OrvVector3 Normal { get => normal; set => normal = value; }
    public float BumpWaveLength { get => bumpWaveLength; set => bumpWaveLength = value; }
    public float BumpAmplitude { get => bumpAmplitude; set => bumpAmplitude = value; }
    public float FrictionNoTread { get => frictionNoTread; set => frictionNoTread = value; }
    public float FrictionTread { get => frictionTread; set => frictionTread = value; }
    public float RollingResistance { get => rollingResistance; set => rollingResistance = value; }
    public float RollingDrag { get => rollingDrag; set => rollingDrag = value; }
    /// <summary>
    /// Changing the type leaves the friction, rolling and bump values as they were, so a caller
    /// that switches surface must set those too.
    /// </summary>
    public SurfaceType TypeOfSurface { get => surfaceType; set => surfaceType = value; }
}
