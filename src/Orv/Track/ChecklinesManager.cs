using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Racing;

/// <summary>Every frame tells each moving level object that passed a check line's gate which line and which way.</summary>
public class ChecklinesManager : Behaviour
{
    // The objects near one line, reused every frame.
    private readonly List<LevelObject> crossing = [];
    // One message serves every pass: receivers read it during the call and do not keep it.
    private readonly Message message = new();

    /// <summary>What a pass tells its object; the same instance is handed out again for the next pass.</summary>
    public sealed class Message
    {
        public Checkline checkline = null!;
        /// <summary>True when the object passed from the back side of the plane to its front side.</summary>
        public bool front;
    }

    private Checkline[] checklines = [];

    public Checkline[] Checklines => checklines;

    protected override void Awake() => checklines = SceneObject.GetComponentsInChildren<Checkline>().ToArray();

    protected override void Update()
    {
        var root = LevelRoot.Instance;
        if (root == null) return;
        foreach (var line in checklines)
        {
            if (!EngineObject.Alive(line) || !line.IsActiveAndEnabled) continue;
            var lo = line.SceneObject.GetComponent<LevelObject>();
            if (lo == null) continue;
            var m = lo.LocalToWorld;
            var centre = m.position;
            var normal = m.MultiplyVector(line.perpendicularAxis);
            var along = m.MultiplyVector(line.parallelAxis);
            root.Query(lo.Bounds, null, line.layersMask, crossing);
            foreach (var obj in crossing)
            {
                if (!obj.IsMovable || obj is not MovableLevelObject mover) continue;
                var cur = mover.LocalToWorld.position;
                var prev = mover.PrevLocalToWorld.position;
                float dPrev = OrvVector3.Dot(prev - centre, normal), dCur = OrvVector3.Dot(cur - centre, normal);
                bool front = dCur >= 0f && dPrev < 0f, back = dCur < 0f && dPrev >= 0f;
                if (!front && !back) continue;
                var rel = cur - centre;
                float side = OrvVector3.Dot(rel, along);
                float half = line.width / 2f * along.sqrMagnitude;
                if (side < -half || side > half) continue;
                if (Log.IsEnabled(LogLevel.Info)) Log.Info($"{obj.Name} has passed checkline {line.Name}");
                message.checkline = line;
                message.front = front;
                obj.SceneObject.SendMessage("OnCheckline", message, MessageOptions.DontRequireReceiver);
            }
        }
    }
}
