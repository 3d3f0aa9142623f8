/*
 * Compares where a mover was with where it is now, in the checkpoint's local space, and sends it a
 * message when its distance crosses the radius. No list of who is inside is kept: the mover's
 * previous and current poses are the only memory. Checkpoints are gathered once in Awake, so
 * Update skips those since destroyed or switched off.
 */
using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Racing;

/// <summary>Every frame tells moving level objects when they enter or leave a checkpoint.</summary>
public class CheckpointsManager : Behaviour
{
    // The objects near one line, reused every frame.
    private readonly List<LevelObject> crossing = [];

    private Checkpoint[] checkpoints = [];

    public Checkpoint[] Checkpoints => checkpoints;

    protected override void Awake() => checkpoints = SceneObject.GetComponentsInChildren<Checkpoint>().ToArray();

    protected override void Update()
    {
        var root = LevelRoot.Instance;
        if (root == null) return;
        foreach (var cp in checkpoints)
        {
            if (!EngineObject.Alive(cp) || !cp.IsActiveAndEnabled) continue;
            var lo = cp.SceneObject.GetComponent<LevelObject>();
            if (lo == null) continue;
            // Measuring in local space makes the radius scale with the object: radius 5 on an
            // object scaled by 2 reaches 10 world units.
            var toLocal = lo.WorldToLocal;
            root.Query(lo.Bounds, null, cp.layersMask, crossing);
            foreach (var obj in crossing)
            {
                if (obj is not MovableLevelObject mover) continue;
                var prev = toLocal.MultiplyPoint3x4(mover.PrevLocalToWorld.position);
                var cur = toLocal.MultiplyPoint3x4(mover.LocalToWorld.position);
                float dPrev, dCur;
                switch (cp.type)
                {
                    case Checkpoint.Type.Spherical:
                        dPrev = prev.magnitude; dCur = cur.magnitude;
                        break;
                    case Checkpoint.Type.Cylindrical:
                        // Taking away the part along upVector leaves the offset from the axis,
                        // which needs a unit-length upVector: with (0, 1, 0), the point (3, 40, 4)
                        // becomes (3, 0, 4), 5 away.
                        dPrev = (prev - cp.upVector * OrvVector3.Dot(cp.upVector, prev)).magnitude;
                        dCur = (cur - cp.upVector * OrvVector3.Dot(cp.upVector, cur)).magnitude;
                        break;
                    default:
                        // Equal distances satisfy neither test below, so an unknown type reports
                        // nothing.
                        dPrev = dCur = 0f;
                        break;
                }
                // The rim counts as inside: with radius 5, going from 6 to 5 enters, 5 to 5 is
                // silent and 5 to 6 exits.
                if (dPrev > cp.radius && dCur <= cp.radius)
                {
                    if (Log.IsEnabled(LogLevel.Info)) Log.Info($"{obj.Name} has entered checkpoint {cp.Name}");
                    obj.SceneObject.SendMessage("OnCheckpointEnter", cp, MessageOptions.DontRequireReceiver);
                }
                else if (dPrev <= cp.radius && dCur > cp.radius)
                {
                    if (Log.IsEnabled(LogLevel.Info)) Log.Info($"{obj.Name} has exited checkpoint {cp.Name}");
                    obj.SceneObject.SendMessage("OnCheckpointExit", cp, MessageOptions.DontRequireReceiver);
                }
            }
        }
    }
}
