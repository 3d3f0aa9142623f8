using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Endless;

/// <summary>A helicopter's load once let go: it falls onto the road, lies there a while and is cleared away.</summary>
public sealed class DropFall : Behaviour
{
    public float lifetime = 12f;

    [NonSerialized] private float fallSpeed;
    [NonSerialized] private bool dropped;

    protected override void Update()
    {
        if (Transform.Parent is not null) return;
        if (!dropped)
        {
            dropped = true;
            Destroy(SceneObject, lifetime);
        }
        var p = Transform.Position;
        if (p.Y <= 0f) return;
        fallSpeed += 9.81f * Time.DeltaTime;
        Transform.Position = new Vector3(p.X, MathF.Max(0f, p.Y - fallSpeed * Time.DeltaTime), p.Z);
    }
}
