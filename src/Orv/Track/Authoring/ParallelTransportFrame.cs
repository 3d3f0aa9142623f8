using System.Numerics;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// Carries a coordinate frame along a curve through marker points with as little twist as possible
/// (x right, y up, z along the curve, the position in row 4), rolled by an authored roll curve. Track
/// tools use it to extrude a cross-section into a mesh or to lay copies of a mesh along the curve.
/// </summary>
public partial class ParallelTransportFrame : Behaviour
{
    public List<PTFPoint> points = [];
    public Curve.Interpolation curveIntType = Curve.Interpolation.CatmullRom;
    public bool curveIsClosed;
    /// <summary>
    /// Roll values at evenly spaced relative positions from 0 to 1 along the curve, linear in between;
    /// the roll angle is the value × 90 degrees. Empty: no roll.
    /// </summary>
    public float[] data = [];

    private Curve curve = new(Curve.Interpolation.CatmullRom, false);
    private float prevSpace;
    private Matrix4x4 prevFrame = Matrix4x4.Identity;
    private Vector3 prevTangent = Vector3.UnitZ;
    private Matrix4x4 finalFrame = Matrix4x4.Identity;
    private readonly Stack<State> statesStack = new();

    public Curve Curve => curve;
    public float Space => prevSpace;
    public Matrix4x4 Frame => finalFrame;

    protected override void Awake() => Rebuild();

    /// <summary>Builds the curve through the markers' objects and puts the frame at its start.</summary>
    public void Rebuild()
    {
        curve.Clear();
        curve.InterpolationType = curveIntType;
        curve.IsClosed = curveIsClosed;
        foreach (var p in points) curve.Add(p.Transform.Position);
        if (curveIsClosed && points.Count > 0) curve.Add(points[0].Transform.Position);
        Reset();
    }

    /// <summary>The roll value at relative position <paramref name="rel"/> (0..1).</summary>
    public float RollAt(float rel)
    {
        if (data.Length == 0) return 0f;
        if (data.Length == 1) return data[0];
        float x = System.Math.Clamp(rel, 0f, 1f) * (data.Length - 1);
        int i = System.Math.Min((int)x, data.Length - 2);
        return data[i] + (data[i + 1] - data[i]) * (x - i);
    }

    private float Rel(float space) => curve.Length > 0f ? space / curve.Length : 0f;

    private static Matrix4x4 Roll(float value) => Matrix4x4.CreateRotationZ(value * 90f * MathF.PI / 180f);

    private Curve.Evaluation FrameAt(float s, float rollRel)
    {
        var ev = curve.EvaluateAtSpace(s);
        Vector3 d = ev.f1;
        var t = SafeNormalize(d, Vector3.UnitZ);
        var x = SafeNormalize(Vector3.Cross(Vector3.UnitY, d), Vector3.UnitX);
        var y = Vector3.Cross(t, x);
        prevFrame = Axes(x, y, t, ev.f0);
        prevTangent = t;
        finalFrame = Roll(RollAt(rollRel)) * prevFrame;
        return ev;
    }

    public Curve.Evaluation Reset()
    {
        prevSpace = 0f;
        return FrameAt(curve.IsClosed ? curve.Length : 0f, 0f);
    }

    public Curve.Evaluation ResetAtSpaceFast(float space)
    {
        prevSpace = space;
        return FrameAt(space, Rel(space));
    }

    /// <summary>Moves the frame on by <paramref name="space"/> metres of arc, turning it only as much as the tangent turns.</summary>
    public Curve.Evaluation Step(float space, float smoothMult = 5f, float rotThreshold = 0.001f)
    {
        if (space < OrvMath.Epsilon) return curve.EvaluateAtSpace(prevSpace);
        prevSpace = System.Math.Clamp(prevSpace + space, 0f, curve.Length);
        var ev = curve.EvaluateAtSpace(prevSpace);
        var t = SafeNormalize(ev.f1, prevTangent);
        var m = prevFrame;
        m.Translation = ev.f0;
        Matrix4x4.Invert(m, out var inv);
        var a = Vector3.Cross(prevTangent, t);
        float theta = AngleBetween(prevTangent, t);
        if (a.Length() > rotThreshold)
        {
            m = RotateLocal(m, Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(a), inv)), theta);
        }
        else if (MathF.Abs(Vector3.Dot(t, Vector3.UnitY)) < 0.001f)
        {
            // On a level stretch the frame slowly comes back to level.
            var r = new Vector3(m.M11, m.M12, m.M13);
            var level = new Vector3(r.X, 0f, r.Z);
            if (level.LengthSquared() > 0f)
            {
                level = Vector3.Normalize(level);
                var b = Vector3.Cross(r, level);
                float phi = AngleBetween(r, level);
                if (b.Length() > 0.01f)
                    m = RotateLocal(m, Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(b), inv)), phi * MathF.Min(1f, space * smoothMult));
            }
        }
        prevFrame = m;
        prevTangent = t;
        finalFrame = Roll(RollAt(Rel(prevSpace))) * prevFrame;
        return ev;
    }

    /// <summary>Steps in near-equal increments of about <paramref name="spaceStep"/>; returns the distance still to go.</summary>
    public float StepForward(float spaceStep, float relSpace, float maxError = 0.01f)
    {
        relSpace = MathF.Min(relSpace, curve.Length - prevSpace);
        float start = prevSpace;
        int n = spaceStep > 0f ? (int)MathF.Floor(relSpace / spaceStep) : 0;
        // Shorter than one step: nothing to step, all of it is still to go.
        if (n <= 0) return MathF.Max(0f, relSpace);
        float step = EvenStep(spaceStep, relSpace, n, maxError);
        for (int i = 0; i < n; i++) Step(step, 5f, 0.001f);
        return relSpace + start - prevSpace;
    }

    private static float EvenStep(float spaceStep, float relSpace, int n, float maxError)
    {
        float b = ((n - 1) * spaceStep - relSpace) / n;
        if (b == 0f) return spaceStep;
        return spaceStep - b * MathF.Min(1f, maxError / MathF.Abs(b));
    }

    public Curve.Evaluation ResetAtSpace(float spaceStep, float space, float maxError = 0.01f)
    {
        Reset();
        return Step(StepForward(spaceStep, space, maxError), 5f, 0.001f);
    }

    /// <summary>Moves forward to <paramref name="space"/>; never back.</summary>
    public Curve.Evaluation MoveToSpace(float spaceStep, float space)
    {
        float target = MathF.Min(curve.Length, space);
        return Step(StepForward(spaceStep, MathF.Max(0f, target - prevSpace), 0.01f), 5f, 0.001f);
    }

    public void PushState() => statesStack.Push(new State { space = prevSpace, frame = prevFrame, tangent = prevTangent, final = finalFrame });

    public void PopState()
    {
        if (!statesStack.TryPop(out var s)) return;
        prevSpace = s.space;
        prevFrame = s.frame;
        prevTangent = s.tangent;
        finalFrame = s.final;
    }

    private static Matrix4x4 Axes(Vector3 x, Vector3 y, Vector3 z, Vector3 position) =>
        new(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, position.X, position.Y, position.Z, 1f);

    /// <summary>Turns the frame about an axis given in its own axes; its position stays.</summary>
    private static Matrix4x4 RotateLocal(Matrix4x4 m, Vector3 localAxis, float degrees) =>
        Matrix4x4.CreateFromAxisAngle(localAxis, degrees * MathF.PI / 180f) * m;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        if (d < 1e-12f) return 0f;
        return MathF.Acos(System.Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * 180f / MathF.PI;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
