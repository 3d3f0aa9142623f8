using Orv.Level;
using Orv.Math;
using Orv.VFX;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

/// <summary>
/// A wheel's visual object: registers itself with the drivetrain model and lays a skid-mark ribbon
/// while the tyre slides. It also runs a copy of a surface particle template per surface type (dust
/// while the tyre slides, and on grass whenever the car moves) and a nitro flame; a missing template
/// switches its effect off.
/// </summary>
public class WheelGraphics : Behaviour
{
    /// <summary>Tyre slide at and above which a skid mark is laid.</summary>
    public const float SkidSlide = 0.85f;

    public VehiclePhysics? vehiclePhysics;
    public VehicleUtils.WheelPos index;
    public float polylineWidth = 0.5f;
    public int polylinePoints = 25;
    public float polylineTextureMult = 1f;
    public float polylineHeightOffset = 0.01f;
    public Material? polylineMaterial;
    /// <summary>Particle templates by surface type (None, Asphalt, Grass); a shorter list repeats its last entry.</summary>
    public ParticleSystem?[] particleSystems = [];
    /// <summary>The nitro flame template.</summary>
    public ParticleSystem? fireParticleSystems;

    /// <summary>Speed at and above which a wheel on grass throws up dust, sliding or not.</summary>
    public const float GrassDustSpeed = 2f;

    private bool polylineActive;
    private Polyline? polyline;
    private SceneObject? polylineGo;
    private bool _aiEnabled;
    private readonly ParticleSystem?[] particles = new ParticleSystem?[(int)ContactData.SurfaceType.NumSurfaces];
    private ParticleSystem? fireParticle;

    public bool SkidActive => polylineActive;
    public Polyline? Ribbon => polyline;
    public bool IsPlayerAiEnabled { set => _aiEnabled = value; }
    /// <summary>The particle copy for a surface type, when there is a template for it.</summary>
    public ParticleSystem? SurfaceParticles(ContactData.SurfaceType surface) => particles[(int)surface];
    public ParticleSystem? FireParticle => fireParticle;

    protected override void Awake() => Register();

    /// <summary>Hands this object to the model as the wheel's graphics (the model places it every step).</summary>
    public void Register() => vehiclePhysics?.SetWheelGraphics((int)index, Transform);

    protected override void Start()
    {
        polylineActive = false;
        var start = new Polyline.Point
        {
            point = OrvVector3.zero, tangent = OrvVector3.forward, normal = OrvVector3.up,
            width = polylineWidth, u0 = 0f, u1 = 1f, v = 0f,
        };
        polyline = new Polyline(Name + "_pl", polylinePoints, start) { minDistBetweenPoints = 1f, minTimeBetweenPoints = 0f };
        polylineGo = new SceneObject(Name + "_pl", LevelRoot.Instance?.Root);
        polylineGo.AddComponent<MeshHolder>().Mesh = polyline.Mesh;
        polylineGo.AddComponent<MeshRenderer>().SharedMaterial = polylineMaterial;
        for (int i = 0; i < particles.Length; i++)
        {
            var template = particleSystems.Length > 0 ? particleSystems[System.Math.Min(i, particleSystems.Length - 1)] : null;
            if (template != null) particles[i] = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        }
        if (fireParticleSystems != null) fireParticle = Instantiate(fireParticleSystems, Transform.Position, Transform.Rotation, Transform);
    }

    protected override void OnDestroy()
    {
        if (polylineGo != null && EngineObject.Alive(polylineGo)) DestroyImmediate(polylineGo);
    }

    /// <summary>Stops every playing surface particle and the flame.</summary>
    public void ResetParticles()
    {
        foreach (var p in particles)
            if (p != null && p.IsPlaying) p.Stop();
        if (fireParticle != null && fireParticle.IsPlaying) fireParticle.Stop();
    }

    protected override void LateUpdate()
    {
        var vp = vehiclePhysics;
        if (vp == null || !vp.Initialized || polyline == null) return;
        int i = (int)index;
        var c = vp.GetWheelContactProperties(i);
        if (c == null) return;
        float slide = vp.GetTyreSlide(i);
        var body = vp.SceneObject.GetComponent<Rampline.Engine.Physics.RigidBody>();
        var p = new Polyline.Point
        {
            point = c.Position + OrvVector3.up * polylineHeightOffset,
            tangent = body != null ? body.GetPointVelocity(Transform.Position) : OrvVector3.forward,
            normal = c.Normal,
            width = polylineWidth,
            u0 = 0f,
            u1 = 1f,
            v = polyline.Length * polylineTextureMult,
        };
        UpdateSkid(vp, i, c, slide, p);
        UpdateParticles(vp, i, c);
    }

    private void UpdateSkid(VehiclePhysics vp, int i, ContactData c, float slide, Polyline.Point p)
    {
        var polyline = this.polyline!;
        bool surface = c.TypeOfSurface != ContactData.SurfaceType.None;
        if (polylineActive && (slide < SkidSlide || !surface || !vp.WheelOnGround(i))) polylineActive = false;
        bool started = false;
        if (slide >= SkidSlide && !polylineActive && surface)
        {
            polylineActive = true;
            started = true;
            p.isFirst = true;
            polyline.AddPoint(p);
        }
        if (!polylineActive) return;
        p.isFirst = started;
        if (!polyline.AddPoint(p) && !polyline.Back.isFirst) polyline.Back = p;
        polyline.Flush();
    }

    private void UpdateParticles(VehiclePhysics vp, int i, ContactData c)
    {
        System.Numerics.Vector3 at = c.Position, normal = c.Normal, forward = vp.ForwardVector;
        var up = System.Numerics.Vector3.UnitY;
        System.Numerics.Quaternion? facing = null; // the same for every surface's copy: worked out once
        for (int k = 0; k < particles.Length; k++)
        {
            var p = particles[k];
            if (p == null) continue;
            facing ??= MathUtil.LookRotation(normal - forward, up);
            p.Transform.SetPositionAndRotation(at, facing.Value);
            bool play = (k == (int)c.TypeOfSurface && polylineActive)
                        || (k == (int)ContactData.SurfaceType.Grass && c.TypeOfSurface == ContactData.SurfaceType.Grass && vp.Speed >= GrassDustSpeed);
            Run(p, play);
        }
        if (fireParticle == null) return;
        fireParticle.Transform.SetPositionAndRotation(at + up * 0.1f, MathUtil.LookRotation(normal - forward * 5f - up * 0.1f, up));
        Run(fireParticle, !_aiEnabled && vp.WheelOnGround(i) && vp.EngineNitroPower > 0f);
    }

    private static void Run(ParticleSystem p, bool play)
    {
        if (play && !p.IsPlaying) p.Play();
        else if (!play && p.IsPlaying) p.Stop();
    }
}
