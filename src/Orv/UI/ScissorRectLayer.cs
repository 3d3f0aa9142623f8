using System.Drawing;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>One named clipping rectangle: its own camera, seeing one render layer of its own.</summary>
public sealed class ScissorRectLayer
{
    public SceneObject? go;
    public Camera? camera;
    public RectangleF rect;
    public Vector2 offset = Vector2.Zero;
    public Vector2 scale = Vector2.One;
    public int layer;
    public int refCount = 1;
    public List<OverlaysBatch> batches = [];
}
