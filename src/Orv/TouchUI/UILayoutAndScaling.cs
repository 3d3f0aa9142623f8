/*
 * Derives position and scale from recorded authored values, so repeated updates do not build up.
 * OnEnable records those values and registers with the manager; UpdateLayoutAndScaling restores
 * them, records them again and then writes the adjusted ones. doReset tells that the transform may
 * hold adjusted values.
 */
using System.Numerics;
using Orv.Core;

namespace Orv.UI;

/// <summary>Keeps an object at its place against the screen edges and scales it when the screen differs from the authored 960 × 640.</summary>
public class UILayoutAndScaling : IntrusiveListNode<UILayoutAndScaling>
{
    public enum LayoutType { None = 0, Outer = 1, Inner = 2 }
    public enum ScalingType { None = 0, KeepPixelSize = 1, KeepScreenSize = 2, Scale = 3, KeepScreenSizeMin = 4 }

    public LayoutType xLayout, yLayout;
    public ScalingType scalingType;
    private Vector3 initialPivot;
    private Vector3 initialScale = Vector3.One;
    private bool doReset;

    protected override void OnEnable()
    {
        // The transform is still adjusted from before it was disabled: without this the adjusted
        // values would be recorded as the authored ones.
        if (doReset) ResetLayoutAndScaling();
        initialPivot = Transform.LocalPosition;
        initialScale = Transform.LocalScale;
        UIManager.Instance?.AddLayout(this);
    }

    protected override void OnDisable() => UIManager.Instance?.RemoveLayout(this);

    public void ResetLayoutAndScaling()
    {
        if (!doReset) return;
        Transform.LocalPosition = initialPivot;
        Transform.LocalScale = initialScale;
        doReset = false;
    }

    public void UpdateLayoutAndScaling(float hs, float aspect)
    {
        // After an earlier update this also undoes any position or scale that other code has set
        // since.
        ResetLayoutAndScaling();
        doReset = true;
        initialScale = Transform.LocalScale;
        switch (scalingType)
        {
            case ScalingType.KeepPixelSize: Transform.LocalScale = new Vector3(hs, hs, 1f); break;
            case ScalingType.KeepScreenSize: Transform.LocalScale = new Vector3(aspect, aspect, 1f); break;
            case ScalingType.Scale: Transform.LocalScale = new Vector3(aspect, 1f, 1f); break;
            case ScalingType.KeepScreenSizeMin:
                // Shrinks but does not enlarge: aspect 0.8 gives 0.8, and 1.25 gives 1.
                float m = MathF.Min(aspect, 1f);
                Transform.LocalScale = new Vector3(m, m, 1f);
                break;
        }
        initialPivot = Transform.LocalPosition;
        if (xLayout == LayoutType.None && yLayout == LayoutType.None) return;
        var cam = UIManager.Instance?.UICamera;
        if (cam == null) return;
        var toCam = cam.Transform.WorldToLocalMatrix;
        // Leaves out the camera's translation, as the way back at the end does, so both match.
        var p = Vector3.TransformNormal(Transform.Position, toCam);
        float x = p.X, y = p.Y;
        float halfW = cam.OrthographicSize * cam.Aspect;
        // Inner keeps the share of the half width, Outer the distance to the edge on its side.
        // With halfW 600 and aspect 1.25 the authored half width is 480: x 400 becomes 500 for
        // Inner and 600 - (480 - 400) = 520 for Outer, still 80 from the edge.
        x = xLayout switch
        {
            LayoutType.Inner => x * aspect,
            LayoutType.Outer => x >= 0 ? halfW - (halfW / aspect - x) : x + halfW / aspect - halfW,
            _ => x,
        };
        float halfH = cam.OrthographicSize / hs;
        // The same as for x, with 1 / hs in place of aspect.
        y = yLayout switch
        {
            LayoutType.Inner => y / hs,
            LayoutType.Outer => y >= 0 ? halfH - (halfH * hs - y) : y + halfH * hs - halfH,
            _ => y,
        };
        Transform.Position = Vector3.TransformNormal(new Vector3(x, y, p.Z), cam.Transform.LocalToWorldMatrix);
    }
}
