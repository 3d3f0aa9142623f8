using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>Keeps a lane-hopping helicopter a set distance ahead of the car for a while; then it pulls away and is gone.</summary>
public sealed class HoverAhead : Behaviour
{
    public float ahead = 45f;
    public float stay = 18f;

    [NonSerialized] private float age;

    protected override void FixedUpdate()
    {
        if (GameplayController.Instance is not { } gc || !EngineObject.Alive(gc.player)) return;
        age += Time.DeltaTime;
        if (age > stay) ahead += 30f * Time.DeltaTime;
        if (age > stay + 4f)
        {
            Destroy(SceneObject);
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, gc.player!.Transform.Position.Z + ahead);
    }
}
