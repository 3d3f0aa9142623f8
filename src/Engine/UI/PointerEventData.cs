using System.Numerics;

namespace Rampline.Engine.UI;

/// <summary>One pointer's event: where (screen pixels, origin bottom-left), how far it moved, what it pressed.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public int Button { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object under the pointer (the hit graphic's object).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerEnter { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The camera of the canvas that was hit (null for overlay canvases).</summary>
    public Rendering.Camera? PressEventCamera { get; internal set; }

    /// <summary>Set by a handler to stop the event from going further up.</summary>
    public bool Used { get; set; }
    public void Use() => Used = true;
}
