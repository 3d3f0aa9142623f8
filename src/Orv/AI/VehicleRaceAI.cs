/*
 * Each update turns the car's place on the track and its nearest neighbours ahead into orders for
 * VehicleAIBase: a target position, a speed cap and a brake flag. Step looks up the companion
 * components, picks a lateral position tr, has the track evaluate a point ahead at that tr, and
 * last applies the rule for a close car in front. The evade side is the one driving decision
 * carried from step to step.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>Steers the computer driver along the track: the aim point, the overtaking lane and following a car ahead.</summary>
public class VehicleRaceAI : Behaviour
{
    public enum EvadeDir { None = 0, Right = 1, Left = 2 }

    public float lookAheadCoeff = 0.35f;
    public float lookAheddCoeffSpeed = 0.9f;
    public float evadeWidth = 0.45f;
    private IVehiclePhysics? vehiclePhysics;
    private VehicleAIBase? aiBase;
    private VehicleTrackData? trackData;
    private EvadeDir evadeDir = EvadeDir.None;

    public EvadeDir Evade => evadeDir;

    protected override void Awake() => FindCompanions();

    private void FindCompanions()
    {
        vehiclePhysics ??= SceneObject.GetComponent<IVehiclePhysics>();
        aiBase ??= SceneObject.GetComponent<VehicleAIBase>();
        trackData ??= SceneObject.GetComponent<VehicleTrackData>();
    }

    public void SetAIEnabled(bool flag) => Enabled = flag;
    public void DisableInputs() => Enabled = false;

    protected override void Update() => Step();

    public void Step()
    {
        FindCompanions();
        // Leaving here keeps the previous target, cap and brake flag in aiBase.
        if (trackData?.TrackBranch == null || trackData.Token == null || aiBase == null || vehiclePhysics == null) return;
        var token = trackData.Token;
        float width = token.width;
        // Width 10 and speed 40 give 10 * 0.35 + 40 * 0.9 = 39.5 ahead, so a faster car aims
        // further along the track.
        float lookAhead = width * lookAheadCoeff + vehiclePhysics.CurrentSpeed * lookAheddCoeffSpeed;
        var sensor = aiBase.sensor;
        var fr = Data(sensor?.GetNearestNeighbour(VehicleAISensor.Region.FrontRight));
        var fc = Data(sensor?.GetNearestNeighbour(VehicleAISensor.Region.FrontCenter));
        var fl = Data(sensor?.GetNearestNeighbour(VehicleAISensor.Region.FrontLeft));
        float tr;
        if (fr == null && fc == null && fl == null)
        {
            evadeDir = EvadeDir.None;
            tr = token.type != Token.TokenType.Curve ? 0f : token.curveDir != -1f ? -0.4f : 0.4f;
        }
        else if (fc != null)
        {
            // The side is held while a car stays front centre; choosing again each step could flip
            // it whenever the two lateral positions cross.
            if (evadeDir == EvadeDir.None) evadeDir = trackData.Trasversal >= fc.Trasversal ? EvadeDir.Right : EvadeDir.Left;
            if (evadeDir == EvadeDir.Right)
            {
                tr = fc.Trasversal + evadeWidth;
                // Half the width turns a lateral difference into a distance. With width 10, fc at
                // 0 and fr at 0.6, the gap is 10 * 0.15 * 0.5 = 0.75, under 2, so the aim moves
                // past fr to 1.05 and the clamp below brings it to 0.9.
                if (fr != null && MathF.Abs(width * (tr - fr.Trasversal) * 0.5f) < 2f) tr = fr.Trasversal + evadeWidth;
            }
            else
            {
                tr = fc.Trasversal - evadeWidth;
                if (fl != null && MathF.Abs(width * (tr - fl.Trasversal) * 0.5f) < 2f) tr = fl.Trasversal - evadeWidth;
            }
            lookAhead *= 0.33f;
            tr = System.Math.Clamp(tr, -0.9f, 0.9f);
        }
        else
        {
            evadeDir = EvadeDir.None;
            tr = 0f;
        }
        var track = RacingManager.Instance?.track;
        if (track != null)
        {
            track.EvaluateAt(trackData.TrackBranch, trackData.TrackPosition + lookAhead, tr, trackData.branchesMask, out var point, out _);
            aiBase.targetPosition = point;
        }
        // Both orders are cleared before the test below, so a cap from an earlier step ends once
        // the car ahead is gone.
        aiBase.targetSpeed = -1f;
        aiBase.forceBrake = false;
        if (fc != null && fc.TrackPosition - trackData.TrackPosition < 15f)
        {
            var leader = fc.SceneObject.GetComponent<IVehiclePhysics>();
            if (leader == null) return;
            // Never a negative cap: behind a stopped or reversing car that would lift the cap altogether.
            aiBase.targetSpeed = MathF.Max(0f, leader.CurrentSpeed - 1f);
            aiBase.forceBrake = true;
        }
    }

    private static VehicleTrackData? Data(SceneObject? o) => o?.GetComponent<VehicleTrackData>();
}
