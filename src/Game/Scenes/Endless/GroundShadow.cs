using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Endless;

/// <summary>Keeps a car's blob shadow flat on the road; in the air it spreads and fades, so a jump shows its height.</summary>
public sealed class GroundShadow : Behaviour
{
    public float groundY;

    [NonSerialized] private Vector2 size;
    [NonSerialized] private float opacity;
    [NonSerialized] private BlobShadow? blob;

    protected override void Start()
    {
        blob = GetComponent<BlobShadow>();
        if (blob is not null) (size, opacity) = (blob.Size, blob.Opacity);
    }

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null || blob is null) return;
        var p = parent.Position;
        float h = MathF.Max(0f, p.Y - groundY);
        Transform.Position = new Vector3(p.X, groundY + 0.03f, p.Z);
        blob.Size = size * (1f + h / 6f);
        blob.Opacity = opacity * MathF.Max(0f, 1f - h / 10f);
    }
}
