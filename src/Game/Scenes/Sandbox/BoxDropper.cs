/*
 * Keeps a stream of boxes falling from a fixed-size pool, driven by the physics step. Until the
 * pool is full each drop creates a new body; after that the list is walked round and round, and
 * both paths end in the same code that places the body and stops it. Count must be at least 1, as
 * it is also the divisor that picks the box to reuse.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>Drops a box above the ramp every <see cref="Interval"/> seconds, reusing the oldest after <see cref="Count"/>.</summary>
public sealed class BoxDropper : Behaviour
{
    public int Count = 24;
    public float Interval = 0.5f;
    public Vector3 DropPoint = new(0, 12, 6);

    private readonly List<RigidBody> boxes = [];
    /// <summary>
    /// Starts at zero, so the first physics step drops a box without waiting.
    /// </summary>
    private float timer;
    private int dropped;

    protected override void FixedUpdate()
    {
        timer -= Runtime.Time.FixedDeltaTime;
        if (timer > 0f) return;
        timer = Interval;
        var jitter = new Vector3(Rng.Range(-2f, 2f), 0, Rng.Range(-1f, 1f));
        RigidBody box;
        if (boxes.Count < Count)
        {
            var o = new SceneObject("Box" + boxes.Count, Transform);
            float s = Rng.Range(0.5f, 1.2f);
            o.AddComponent<BoxCollider>().Size = new Vector3(s);
            box = o.AddComponent<RigidBody>();
            // Mass follows volume at 50 per cubic unit: an edge of 0.5 gives 6.25 and an edge of
            // 1.2 gives 86.4.
            box.Mass = 50f * s * s * s;
            var hue = boxes.Count % 4;
            SandboxCar.View(o.Transform, new Vector3(s), hue switch
            {
                0 => new Color(0.85f, 0.25f, 0.2f),
                1 => new Color(0.25f, 0.5f, 0.9f),
                2 => new Color(0.9f, 0.9f, 0.9f),
                _ => new Color(0.3f, 0.75f, 0.35f),
            });
            boxes.Add(box);
        }
        else box = boxes[dropped % Count];
        box.Transform.Position = DropPoint + jitter;
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Rng.Range(0f, 6.28f), Rng.Range(0f, 6.28f), 0f);
        // A reused box still has the speed and spin of its last fall, so both are cleared.
        box.Velocity = Vector3.Zero;
        box.AngularVelocity = Vector3.Zero;
        dropped++;
    }
}
