using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Minigames.Car2d;

/// <summary>A pickup of the side-view level: touching it sends its copies flying from where it stood on screen.</summary>
public sealed class RoyalCollectableItem : Behaviour
{
    public int _quantity = 1;

    /// <summary>The canvas the copies fly on; its rectangle maps screen points to canvas positions.</summary>
    public RectLayout? canvas;

    private bool taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (taken) return;
        taken = true;
        var controller = RoyalCollectingController._instance;
        var cam = Camera.Main;
        if (controller is not null && cam is not null)
            controller.CollectItemAtPosition(_quantity, ScreenToCanvas(cam.WorldToViewportPoint(Transform.Position)));
        Destroy(SceneObject);
    }

    private System.Numerics.Vector3 ScreenToCanvas(System.Numerics.Vector3 viewport)
    {
        var size = canvas?.Size ?? new System.Numerics.Vector2(1920, 1080);
        var origin = canvas?.Transform.Position ?? System.Numerics.Vector3.Zero;
        return origin + new System.Numerics.Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, 0f);
    }
}
