/*
 * Steers a helicopter sideways: a repeating call picks a neighbouring lane, and FixedUpdate pulls
 * the body toward that lane's x. The two meet in currentLine, an index into the lines of
 * HR_TrafficPooling. The forward value passed to LaneKeeping is 0, so this code adds no drive
 * along z. Without a pool or lanes both steps do nothing.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>A helicopter that hops between the lanes of the traffic pool every 2 s.</summary>
public sealed class HelicopterLaneChangeAI : Behaviour
{
    public RigidBody? rigid;
    public bool canChangeLanes = true;
    public ChangingLines changingLines;
    public int currentLine;
    public bool destroyed;
    public float laneDelta = 0.5f;
    public float laneDelta2 = 0.1f;
    public float sideAcc = 180f;
    public float sideAcc2 = 40f;
    public float grip = 16f;
    public int forwardDirectionOnLane = 1;
    public float rotCoeff = 0.01f;

    protected override void Awake()
    {
        rigid = GetComponent<RigidBody>();
        if (!EngineObject.Alive(rigid)) return;
        rigid!.Drag = 1f;
        rigid.AngularDrag = 4f;
        rigid.MaxAngularVelocity = 2.5f;
        // Height is locked and only the turn about y stays free, the one rotation the heading
        // needs.
        rigid.Constraints = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;
    }

    protected override void Start()
    {
        if (canChangeLanes) CallRepeating(nameof(ChangeLines), 2f, 2f);
    }

    protected override void FixedUpdate()
    {
        if (destroyed || !EngineObject.Alive(rigid) || HR_TrafficPooling.Instance is not { } pool || pool.lines.Length == 0) return;
        float dt = Time.DeltaTime;
        var v = rigid!.Velocity;
        // The clamp keeps the index valid when currentLine lies outside the pool's lanes.
        float d = pool.lines[Math.Clamp(currentLine, 0, pool.lines.Length - 1)].Position.X - rigid.Position.X;
        float side = LaneKeeping.SideValue(d, laneDelta, laneDelta2, sideAcc, sideAcc2);
        rigid.AddForce(LaneKeeping.VelocityChange(dt, side, grip, v.X, 0f), ForceMode.VelocityChange);
        LaneKeeping.TurnToHeading(rigid, LaneKeeping.Heading(v.X, rotCoeff, forwardDirectionOnLane));
    }

    /// <summary>
    /// With 4 lanes, 0 goes to 1, 3 goes to 2, and 1 or 2 moves one step either way at even odds;
    /// changingLines is written only at the two edges.
    /// </summary>
    private void ChangeLines()
    {
        int count = HR_TrafficPooling.Instance is { } pool ? pool.lines.Length : 0;
        if (count < 2) return;
        if (currentLine <= 0) { changingLines = ChangingLines.Right; currentLine = 1; }
        else if (currentLine >= count - 1) { changingLines = ChangingLines.Left; currentLine--; }
        else currentLine += Rng.Range(0, 2) == 0 ? 1 : -1;
    }
}
