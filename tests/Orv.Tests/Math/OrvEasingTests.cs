/*
 * Covers the easing functions, the interpolator types and the PID controllers. The easing
 * functions are gathered by reflection, and their names feed a theory that finds each function
 * again by name, so a new one is tested without being listed. Arguments run as time, start value
 * b, total change c and duration d. The PID cases carry previous error and integral from call to
 * call in local variables, so their calls must stay in order.
 */
using System.Reflection;
using Orv.Math;

namespace Rampline.Tests.Math;

public class OrvEasingTests
{
    /// <summary>
    /// CreateDelegate throws when a signature does not fit EaseFunction, which would fail the whole
    /// class. Names must also be unique, because the lookups use Single.
    /// </summary>
    private static readonly OrvEasing.EaseFunction[] All = typeof(OrvEasing)
        .GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Where(m => m.Name.StartsWith("Ease"))
        .Select(m => (OrvEasing.EaseFunction)Delegate.CreateDelegate(typeof(OrvEasing.EaseFunction), m))
        .ToArray();

    public static TheoryData<string> Names => new(All.Select(f => f.Method.Name));

    /// <summary>
    /// Without this count, a function that was renamed or removed would silently drop out of the
    /// theory below.
    /// </summary>
    [Fact]
    public void ThereAreFortyOneFunctions() => Assert.Equal(41, All.Length);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachStartsAtBAndEndsAtBPlusC(string name)
    {
        var f = All.Single(e => e.Method.Name == name);
        const float b = 2f, c = 3f, d = 1.5f;
        Assert.Equal(b, f(0f, b, c, d), 4);
        // Two exponential curves stop just short of the end: with b = 2 and c = 3, EaseInExpo
        // reaches 4.997 and EaseOutInExpo 4.9985. The four-decimal check tells both from 5.
        float end = name switch { "EaseInExpo" => b + 0.999f * c, "EaseOutInExpo" => b + 0.9995f * c, _ => b + c };
        Assert.Equal(end, f(d, b, c, d), 4);
    }

    [Theory]
    [InlineData("EaseInOutQuad")]
    [InlineData("EaseOutInCubic")]
    [InlineData("EaseInOutSine")]
    [InlineData("EaseOutInBounce")]
    public void SymmetricPairsPassTheMiddle(string name)
    {
        var f = All.Single(e => e.Method.Name == name);
        // Half of the duration 1.5 is 0.75, where exactly half of the change has been made: 2 + 3
        // / 2 = 3.5.
        Assert.Equal(2f + 1.5f, f(0.75f, 2f, 3f, 1.5f), 4);
    }

    [Fact]
    public void SpecialCasesAndConstants()
    {
        // Exact where the functions special-case their ends; the formula itself just misses them.
        Assert.Equal(2f, OrvEasing.EaseInExpo(0f, 2f, 3f, 1f));
        Assert.True(OrvEasing.EaseInExpo(1e-6f, 0f, 1f, 1f) < 0f);
        Assert.Equal(5f, OrvEasing.EaseOutExpo(1f, 2f, 3f, 1f));
        Assert.Equal(2f, OrvEasing.EaseOutExpo(0f, 2f, 3f, 1f));
        Assert.Equal(5f, OrvEasing.EaseInElastic(1.5f, 2f, 3f, 1.5f));
        Assert.Equal(5f, OrvEasing.EaseInOutElastic(1.5f, 2f, 3f, 1.5f));
        Assert.Equal(1f, OrvEasing.EaseOutBounce(2f, 0f, 1f, 2f), 5);
        // Back overshoots below the start (k = 1.70158): 0.008 × (2.70158 × 0.2 − 1.70158).
        Assert.Equal(-0.0465, OrvEasing.EaseInBack(0.2f, 0f, 1f, 1f), 3);
        // The bounce's four arcs meet at 1/2.75, 2/2.75 and 2.5/2.75.
        Assert.Equal(0.75f, OrvEasing.EaseOutBounce(1f / 2.75f * 1.5f, 0f, 1f, 1f), 4);
        // The second arc is lowest at 1.5/2.75, where it gives 0.75, and is back at 1 here, where
        // the third takes over.
        Assert.Equal(1f, OrvEasing.EaseOutBounce(2f / 2.75f, 0f, 1f, 1f), 4);
        // t is not clamped.
        Assert.Equal(4f, OrvEasing.EaseInQuad(2f, 0f, 1f, 1f));
    }

    [Fact]
    public void InterpolatorsClampExceptTheFrameworkSlerp()
    {
        var a = new System.Numerics.Vector3(1, 2, 3);
        var b = new System.Numerics.Vector3(3, 2, 1);
        // A factor of 1.5 is cut to 1, so the result equals the end value exactly and needs no
        // tolerance.
        Assert.Equal(b, new Vector3Lerp().Lerp(a, b, 1.5f));
        Assert.Equal(new System.Numerics.Vector2(1, 1), new Vector2Lerp().Lerp(new(0, 0), new(1, 1), 7f));
        var ca = new Rampline.Engine.Rendering.Color(0, 0, 0, 0);
        var cb = new Rampline.Engine.Rendering.Color(1, 0.5f, 0.25f, 1);
        Assert.Equal(cb, new ColorLerp().Lerp(ca, cb, 2f));
        var q0 = OrvQuaternion.identity;
        var q1 = OrvQuaternion.AngleAxis(60f, OrvVector3.up);
        // The quaternion version runs on past its end: 60 degrees × 1.5 = 90 degrees.
        var past = new OrvQuaternionSlerp().Lerp(q0, q1, 1.5f);
        Rampline.Tests.Math.Approx.Equal(OrvQuaternion.AngleAxis(90f, OrvVector3.up), past, 1e-4f);
        var p = new OrvVector3(1, 2, 3);
        var r = new OrvVector3(-1, 0, 5);
        // The generic wrapper must give exactly what the direct call gives.
        Assert.Equal(OrvVector3.Lerp(p, r, 0.3f), OrvLerp<OrvVector3, OrvVector3Lerp>.Lerp(p, r, 0.3f));
    }

    [Fact]
    public void PidKeepsItsStateInTheCallersVariables()
    {
        OrvVector3 prev = OrvVector3.zero, integral = OrvVector3.zero;
        var current = new OrvVector3(0, 0, 0);
        var target = new OrvVector3(2, 0, 0);
        // A zero time step returns no force and leaves both state variables alone, which also
        // avoids dividing by it for the derivative.
        Assert.Equal(OrvVector3.zero, OrvPID<OrvVector3, OrvVector3PID>.GetForce(current, target, 0f, 1, 1, 1, ref prev, ref integral));
        Assert.Equal((OrvVector3.zero, OrvVector3.zero), (prev, integral));
        // Run only for its effect on the state: it stores the error 2 and an integral of 2 × 0.5 =
        // 1.
        OrvPID<OrvVector3, OrvVector3PID>.GetForce(current, target, 0.5f, 1, 1, 1, ref prev, ref integral);
        // Second call, same error: no derivative, the integral is error × 1.0, so P 2 + I 2 + D 0.
        var force = OrvPID<OrvVector3, OrvVector3PID>.GetForce(current, target, 0.5f, 1, 1, 1, ref prev, ref integral);
        Assert.Equal(new OrvVector3(4, 0, 0), force);
        Assert.Equal(new OrvVector3(2, 0, 0), integral);

        System.Numerics.Vector3 p2 = default, i2 = default;
        var v = new Vector3PID().GetForce(default, new(1, 0, 0), 0.5f, 2, 0, 1, ref p2, ref i2);
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), v); // 2 × 1 + 1 × (1 − 0) / 0.5
    }
}
