using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;

namespace Rampline.Modes;

/// <summary>
/// The fixed pool of traffic cars on the endless road. Cars are made once when the pool starts; from
/// then on a car that falls more than 15 m behind the camera, or lies more than 1300 m ahead of it, is
/// placed again in a random lane 200 to 999 m ahead. A car placed onto another is switched off until
/// the camera has passed its spot.
/// </summary>
public sealed class HR_TrafficPooling : Behaviour
{
    public const float BehindLimit = 15f;
    public const float AheadLimit = 1300f;

    private static readonly RuntimeLocal<HR_TrafficPooling> slot = new();
    private static readonly Wait OneSecond = new WaitRealSeconds(1f);

    public static HR_TrafficPooling? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    /// <summary>The pool of this scene, looked up while none is registered.</summary>
    public static HR_TrafficPooling? Instance
    {
        get
        {
            if (!EngineObject.Alive(instance)) instance = SceneObject.FindFirst<HR_TrafficPooling>();
            return instance;
        }
    }

    public Transform? reference;
    public Transform[] lines = [];
    public SceneObject? oneTimeSpwanObj;
    public TrafficCars[] trafficCars = [];

    [NonSerialized] public List<HR_TrafficCar> _trafficCars = [];

    protected override void Awake()
    {
        if (!EngineObject.Alive(instance)) instance = this;
    }

    protected override void Start()
    {
        reference = MainCameraTransform();
        StartSequence(CreateCars());
    }

    private System.Collections.IEnumerator CreateCars()
    {
        if (EngineObject.Alive(oneTimeSpwanObj) && EngineObject.Alive(reference))
        {
            var t = oneTimeSpwanObj!.Transform;
            foreach (var lane in lines)
                Instantiate(oneTimeSpwanObj, new Vector3(lane.Position.X, t.Position.Y, reference!.Position.Z + 100f), t.Rotation);
            yield return OneSecond;
        }
        else
        {
            yield return null;
        }
        foreach (var entry in trafficCars)
        {
            if (!EngineObject.Alive(entry.trafficCar)) continue;
            var t = entry.trafficCar!.Transform;
            for (int i = 0; i < entry.frequence; i++)
            {
                var copy = Instantiate(entry.trafficCar, t.Position, t.Rotation);
                if (copy.GetComponent<HR_TrafficCar>() is { } car) _trafficCars.Add(car);
                copy.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(reference))
        {
            reference = MainCameraTransform();
            if (!EngineObject.Alive(reference)) return;
        }
        float refZ = reference!.Position.Z;
        foreach (var car in _trafficCars)
        {
            if (!EngineObject.Alive(car)) continue;
            if (OutsideWindow(refZ, car.Transform.Position.Z)) ReAlign(car, refZ);
        }
    }

    /// <summary>Whether a car at <paramref name="carZ"/> is due for a new place.</summary>
    public static bool OutsideWindow(float referenceZ, float carZ) =>
        referenceZ > carZ + BehindLimit || referenceZ < carZ - AheadLimit;

    private void ReAlign(HR_TrafficCar car, float refZ)
    {
        var o = car.SceneObject;
        if (!o.ActiveSelf) o.SetActive(true);
        int lane = Rng.Range(0, lines.Length);
        car.currentLine = lane;
        var p = car.Transform.Position;
        car.Transform.SetPositionAndRotation(new Vector3(lines[lane].Position.X, p.Y, refZ + Rng.Range(200, 1000)), Quaternion.Identity);
        o.SendMessage("OnReAligned", MessageOptions.DontRequireReceiver);
        if (ClipsAnother(car)) o.SetActive(false);
    }

    private bool ClipsAnother(HR_TrafficCar car)
    {
        var box = car.triggerCollider;
        if (!EngineObject.Alive(box)) return false;
        var bounds = box!.Bounds;
        foreach (var other in _trafficCars)
        {
            if (ReferenceEquals(other, car) || !EngineObject.Alive(other) || !other.SceneObject.ActiveInHierarchy) continue;
            if (!EngineObject.Alive(other.triggerCollider)) continue;
            if (HR_BoundsExtension.ContainBounds(box.Transform, bounds, other.triggerCollider!.Bounds)) return true;
        }
        return false;
    }

    /// <summary>The pooled cars steering to a lane, active or not, in pool order.</summary>
    public HR_TrafficCar[] GetCarsOnLane(int lane) => [.. _trafficCars.Where(c => EngineObject.Alive(c) && c.currentLine == lane)];

    /// <summary>Whether a pooled car steering to the lane, other than <paramref name="self"/>, is within <paramref name="reach"/> in z.</summary>
    public bool AnyCarOnLaneNear(int lane, HR_TrafficCar self, float z, float reach)
    {
        foreach (var c in _trafficCars)
            if (EngineObject.Alive(c) && c.currentLine == lane && !ReferenceEquals(c, self) && MathF.Abs(c.Transform.Position.Z - z) <= reach)
                return true;
        return false;
    }

    public void DisableAllCars()
    {
        foreach (var car in _trafficCars)
            if (EngineObject.Alive(car)) car.SceneObject.SetActive(false);
    }

    private static Transform? MainCameraTransform() => Camera.Main is { } cam ? cam.Transform : null;
}
