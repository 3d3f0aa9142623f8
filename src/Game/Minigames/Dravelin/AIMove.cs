/*
 * Drives a traffic car along the points of a LineRenderer. Start copies the points, the
 * controller's startAImovement event sets StartMove, and Update then starts one tween per leg,
 * moving on to the next point once the car is within 0.35 of the current one. StopMovement, used
 * while the scene is put back, ends the drive and rewinds to the first point.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Dravelin;

/// <summary>A traffic car: once a run starts it drives along the points of its line, one move at a time.</summary>
public sealed class AIMove : Behaviour
{
    public LineRenderer? line;
    public Vector3[] followPositions = [];
    public float MoveSpeed = 1.5f;

    [NonSerialized] public int positionCount;
    [NonSerialized] public bool StartMove;
    [NonSerialized] public Tween? _tween;

    protected override void Awake()
    {
        if (!EngineObject.Alive(line) && Transform.ChildCount > 0) line = Transform.GetChild(0).GetComponent<LineRenderer>();
    }

    protected override void Start()
    {
        if (!EngineObject.Alive(line)) return;
        followPositions = new Vector3[line!.PositionCount];
        line.GetPositions(followPositions);
    }

    protected override void OnEnable() => GlobalVariable.startAImovement += StartMovement;

    protected override void OnDisable() => GlobalVariable.startAImovement -= StartMovement;

    public void StartMovement() => StartMove = true;

    protected override void Update()
    {
        var gv = GlobalVariable.instance;
        // No new leg may start during a put-back, or it would compete with the tween that takes
        // the car home.
        if (!StartMove || followPositions.Length == 0 || (EngineObject.Alive(gv) && gv!.Hurdlesresetting)) return;
        var target = followPositions[positionCount];
        if (Vector3.Distance(Transform.Position, target) < 0.35f)
        {
            // The index stops at the last point, so the car rests there and the array access above
            // stays in range.
            if (positionCount < followPositions.Length - 1) positionCount++;
            return;
        }
        // A leg under way is left to finish; otherwise each frame would start another tween.
        if (Transform.IsMoving()) return;
        _tween = Transform.MoveToAtSpeed(target, MoveSpeed);
        Transform.LookAtOver(target, 0.3f);
    }

    public void StopMovement()
    {
        Transform.KillTweens();
        _tween = null;
        StartMove = false;
        positionCount = 0;
    }
}
