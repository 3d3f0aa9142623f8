using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The blob shadow of the player's car: laid on the surface below it, larger and fainter the higher
/// the car flies, so that a jump shows its height.
/// </summary>
public sealed class LevelCarShadow : Behaviour
{
    public Vector2 baseSize = new(2.6f, 5.2f);
    public float baseOpacity = 0.6f;
    private readonly List<RayHit> hits = [];

    protected override void LateUpdate()
    {
        var blob = GetComponent<BlobShadow>();
        var car = Jov_GameController.instance?.PlayerCar;
        if (blob is null) return;
        if (car is null)
        {
            blob.Opacity = 0f;
            return;
        }
        var from = car.Transform.Position;
        var root = car.Transform.Root;
        Physics.RaycastAll(from, -Vector3.UnitY, hits, 60f);
        foreach (var hit in hits)
        {
            if (hit.IsTrigger || hit.Root.Transform == root) continue;
            float h = MathF.Max(0f, hit.Distance - 0.6f);
            var fwd = car.Transform.Forward;
            Transform.SetPositionAndRotation(hit.Point + hit.Normal * 0.03f, MathUtil.LookRotation(fwd - hit.Normal * Vector3.Dot(fwd, hit.Normal), hit.Normal));
            blob.Size = baseSize * (1f + h / 6f);
            blob.Opacity = baseOpacity * Math.Clamp(1f - h / 10f, 0f, 1f);
            return;
        }
        blob.Opacity = 0f;
    }
}
