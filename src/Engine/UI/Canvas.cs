using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen-space canvases fill the screen (or their camera's rectangle), scaled
/// by the object's <see cref="CanvasScaling"/>; overlay canvases draw above all cameras in order of
/// <see cref="SortingOrder"/>. In screen space the canvas places its own transform so that world
/// positions below it are screen pixels (origin bottom-left).
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }
    public Camera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 100f;
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas rectangle in screen pixels, from the last layout.</summary>
    public Rect PixelRect { get; internal set; }

    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The camera a screen-space-camera canvas follows; overlay (null) when it has none.</summary>
    internal Camera? EffectiveCamera =>
        RenderMode == RenderMode.ScreenSpaceCamera && EngineObject.Alive(WorldCamera) && WorldCamera!.IsActiveAndEnabled ? WorldCamera : null;

    protected internal override void OnEnable() => UiWorld.Of(Runtime).Canvases.Add(this);
    protected internal override void OnDisable() => UiWorld.Of(Runtime).Canvases.Remove(this);

    /// <summary>Lays out this canvas now (normally done before input dispatch and drawing).</summary>
    public void ForceUpdate() => CanvasLayout.Run(this);

    public static void ForceUpdateCanvases()
    {
        foreach (var c in UiWorld.Current.RootCanvases()) CanvasLayout.Run(c);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Canvas)source;
        RenderMode = s.RenderMode; SortingOrder = s.SortingOrder; OverrideSorting = s.OverrideSorting;
        WorldCamera = cloner.Remap(s.WorldCamera); PlaneDistance = s.PlaneDistance; SortingLayerName = s.SortingLayerName;
    }

    internal Vector2 LayoutSize;
}
