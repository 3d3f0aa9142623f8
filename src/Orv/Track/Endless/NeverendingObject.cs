using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

/// <summary>A block's content object (a direct child of the block), shown only in the layers its mask holds.</summary>
public class NeverendingObject : Behaviour
{
    /// <summary>Bit i set: the object belongs to layer i of its block.</summary>
    public int layersMask;

    public bool Visible { get; private set; }

    public void OnMove()
    {
        SendMessage("ObjectOnMoveBefore", MessageOptions.DontRequireReceiver);
        var block = Transform.Parent?.SceneObject.GetComponent<NeverendingBlock>();
        int layer = block?.ActiveLayer ?? -1;
        Visible = layer >= 0 && layer < 32 && (layersMask & (1 << layer)) != 0;
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(true)) r.Enabled = Visible;
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>(true)) c.Enabled = Visible;
        SendMessage("ObjectOnMoveAfter", MessageOptions.DontRequireReceiver);
    }
}
