using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

/// <summary>Where the bending shader puts a world point, as the CPU works it out for billboards.</summary>
public class WorldBendTests
{
    private static ShaderGlobals Globals(int style, bool on = true)
    {
        var g = new ShaderGlobals();
        if (on) g.Keywords.Add("CURVE_ACTIVE");
        g.Floats["_CurveStlye"] = style;
        g.Vectors["_CurveOrigin"] = new Vector4(0, 0, 10, 0);
        g.Floats["_Curve1"] = 0.4f;
        g.Floats["_Curve2"] = 1f;
        g.Floats["_Curvature"] = 2f;
        g.Floats["_Flatness"] = 25f;
        g.Floats["_Flatness2"] = 60f;
        g.Vectors["_Slant"] = new Vector4(1f, 0f, 0.5f, 0f);
        return g;
    }

    [Theory]
    // 100 m past the flat margin bends by 1 per unit of curve
    [InlineData(0, true, 0f, 135f, 0.4f, -1f, 0f)]
    [InlineData(0, true, 0f, 30f, 0f, 0f, 0f)]
    [InlineData(0, false, 0f, 135f, 0f, 0f, 0f)]
    [InlineData(2, true, 0f, 135f, 0.4f, -1f - 2f * 0.4225f, 0f)]
    [InlineData(1, true, 100f, 10f, 0.5625f, -1.125f, 0.28125f)]
    public void A_point_ahead_bends_by_the_square_of_its_distance_past_the_flat_margin(int style, bool on, float x, float z, float dx, float dy, float dz)
    {
        var p = new Vector3(x, 3f, z);
        var bent = Globals(style, on).Bent(p);
        Assert.Equal(dx, bent.X - p.X, 4);
        Assert.Equal(dy, bent.Y - p.Y, 4);
        Assert.Equal(dz, bent.Z - p.Z, 4);
    }
}
