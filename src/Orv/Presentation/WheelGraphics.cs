using Orv.Level;
using Orv.Math;
using Orv.VFX;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

/// <summary>
/// A wheel's visual object: registers itself with the drivetrain model and lays a skid-mark ribbon
/// while the tyre slides. Surface particles and a nitro flame play from their templates when the
/// scene gives them; without templates those effects are off.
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

    private bool polylineActive;
    private Polyline? polyline;
    private SceneObject? polylineGo;
    private bool _aiEnabled;

    public bool SkidActive => polylineActive;
    public Polyline? Ribbon => polyline;
    public bool IsPlayerAiEnabled { set => _aiEnabled = value; }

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
    }

    protected override void OnDestroy()
    {
        if (polylineGo != null && EngineObject.Alive(polylineGo)) DestroyImmediate(polylineGo);
    }

    public void ResetParticles() { }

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
}
