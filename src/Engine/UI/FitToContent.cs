/*
 * Sets the element's size delta on each fitted axis from the preferred size of its GridLayout or,
 * failing that, its Text; with neither, Fit changes nothing.
 */
using System.Numerics;

namespace Rampline.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes the element to what its grid layout or text needs, per axis.</summary>
public sealed class FitToContent : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectLayout rt)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        Vector2 preferred;
        if (SceneObject.GetComponent<GridLayout>() is { } grid) preferred = grid.PreferredSize(rt.Size.X);
        else if (SceneObject.GetComponent<Text>() is { } text) preferred = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else return;
        // Size is this span plus the size delta, so the span is taken off: under a 400-wide parent
        // with anchors 0 to 1, a preferred 150 gives a delta of -250.
        var span = rt.ParentSize * (rt.AnchorMax - rt.AnchorMin);
        var sd = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize) sd.X = preferred.X - span.X;
        if (VerticalFit == FitMode.PreferredSize) sd.Y = preferred.Y - span.Y;
        // The setter also writes the transform, so an unchanged size skips it.
        if (sd != rt.SizeDelta) rt.SizeDelta = sd;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (FitToContent)source;
        HorizontalFit = s.HorizontalFit;
        VerticalFit = s.VerticalFit;
    }
}
