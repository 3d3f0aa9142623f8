/*
 * Sets the texture offset afresh each frame from the time since level load, on the texture
 * property that materialType selects, with the other axis held at 0.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>Scrolls a material's texture along one axis with scaled time: flowing water, running belts.</summary>
public sealed class MoveMaterials : Behaviour
{
    public enum MaterialType { Standard = 0, LWRP = 1 }
    public enum Axis { X = 0, Y = 1 }

    public MaterialType materialType;
    public Material? Mat;
    public Axis moveAxis;
    public float Speed;

    protected override void Update()
    {
        if (Mat is null) return;
        // Derived from total time, not accumulated: Speed 0.5 gives 2 after 4 s, and changing
        // Speed midway makes the texture jump.
        float s = Time.TimeSinceLevelLoad * Speed;
        var offset = moveAxis == Axis.X ? new Vector2(s, 0f) : new Vector2(0f, s);
        Mat.SetTextureOffset(materialType == MaterialType.Standard ? Material.MainTex : Material.BaseMap, offset);
    }
}
