using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Level;

/// <summary>
/// The slope of a ramp piece that rises <see cref="Rise"/> over <see cref="Run"/> along +z from its
/// origin: the marks painted on it and the collider slab under its surface.
/// </summary>
public readonly struct RampSlope
{
    public readonly float Run, Rise, Length, Angle;
    public readonly Vector3 Along, Up;

    public RampSlope(float run, float rise)
    {
        Run = run;
        Rise = rise;
        Length = MathF.Sqrt(run * run + rise * rise);
        Angle = MathF.Atan2(rise, run);
        Along = new Vector3(0, MathF.Sin(Angle), MathF.Cos(Angle));
        Up = new Vector3(0, MathF.Cos(Angle), -MathF.Sin(Angle));
    }

    /// <summary>A point <paramref name="s"/> metres up the slope, <paramref name="x"/> to the side, just above the surface.</summary>
    public Vector3 On(float s, float x, float lift = 0.03f) => Along * s + Up * lift + new Vector3(x, 0, 0);

    /// <summary>A flat mark from <paramref name="from"/> to <paramref name="to"/> on the slope.</summary>
    public void Strip(MeshBuilder b, Vector3 from, Vector3 to, float width, float lift = 0f)
    {
        var dir = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(Up, dir)) * (width / 2f);
        var l = Up * lift;
        b.Quad(from - side + l, to - side + l, to + side + l, from + side + l, Up);
    }

    /// <summary>Lines along both edges; a kicker also gets three chevrons up the slope and a lip mark on its top edge.</summary>
    public void Marks(MeshBuilder b, float width, bool kicker)
    {
        foreach (float x in new[] { -1f, 1f })
            Strip(b, On(0, x * (width / 2f - 0.3f)), On(Length, x * (width / 2f - 0.3f)), 0.3f);
        if (!kicker) return;
        for (int i = 1; i <= 3; i++)
        {
            float s = Length * i / 4f, arm = 0.09f * Length;
            Strip(b, On(s - arm, -1.6f), On(s, 0), 0.45f);
            Strip(b, On(s - arm, 1.6f), On(s, 0), 0.45f);
        }
        Strip(b, On(Length - 0.6f, 0), On(Length, 0), width, 0.06f);
    }

    /// <summary>The box collider that the car drives on, just under the sloped surface.</summary>
    public void AddSurface(SceneObject piece, float width)
    {
        var slab = piece.CreateChild("Surface");
        slab.Transform.LocalPosition = Along * (Length / 2f) - Up * 0.25f;
        slab.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Angle);
        slab.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, Length);
    }
}
