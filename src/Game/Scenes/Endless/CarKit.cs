using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Endless;

/// <summary>
/// The shapes every endless car is built from: a body raised so the wheels show, a cabin with glass
/// on all four sides, tail lights, headlights, a dark bumper band and a roof stripe in the trim
/// colour. Sizes follow the car's width, height and length.
/// </summary>
public static class CarKit
{
    public static readonly Vector3 Glass = new(0.11f, 0.15f, 0.2f);
    public static readonly Vector3 Bumper = new(0.08f, 0.09f, 0.11f);
    public static readonly Vector3 Rim = new(0.78f, 0.8f, 0.83f);
    public static readonly Vector3 Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Vector3 Headlight = new(1f, 0.95f, 0.7f);

    /// <summary>How far the body's bottom sits above the road, for a car of height <paramref name="h"/>.</summary>
    public static float Clearance(float h) => 0.32f * Scale(h);

    /// <summary>Wheel radius for a car of height <paramref name="h"/>.</summary>
    public static float WheelRadius(float h) => 0.39f * MathF.Min(Scale(h), 1.5f);

    private static float Scale(float h) => MathF.Max(1f, h / 1.4f);

    /// <summary>Body, cabin, glass, bumper, stripe and headlights (the tail lights glow, so they are apart).</summary>
    public static void Body(MeshBuilder b, Vector3 s, Vector3 paint, Vector3 trim, bool longCabin = false, float offsetZ = 0f)
    {
        var at = new Vector3(0, 0, offsetZ);
        float k = s.Y / 1.4f;
        float bottom = Clearance(s.Y);
        float bodyH = 0.6f * k;
        float cabinH = s.Y - bottom - bodyH;
        float cabinLen = longCabin ? s.Z * 0.94f : s.Z * 0.5f;
        float cabinZ = longCabin ? 0f : -0.3f;
        float cabinW = s.X * 0.83f;
        float top = bottom + bodyH;
        b.Box(at + new Vector3(0, bottom + bodyH / 2f, 0), new Vector3(s.X, bodyH, s.Z), paint);
        b.Box(at + new Vector3(0, top + cabinH / 2f, cabinZ), new Vector3(cabinW, cabinH, cabinLen), paint * 0.92f);
        // Two glass bands: one wider and one longer than the cabin, so glass shows from every side.
        float glassH = cabinH * 0.55f, glassY = top + cabinH * 0.45f;
        b.Box(at + new Vector3(0, glassY, cabinZ), new Vector3(cabinW + 0.04f, glassH, cabinLen - 0.5f), Glass);
        b.Box(at + new Vector3(0, glassY, cabinZ), new Vector3(cabinW - 0.3f, glassH, cabinLen + 0.04f), Glass);
        b.Box(at + new Vector3(0, s.Y + 0.01f, cabinZ), new Vector3(0.35f, 0.03f, cabinLen * 0.98f), trim);
        b.Box(at + new Vector3(0, top + 0.01f, s.Z * 0.33f), new Vector3(0.35f, 0.03f, s.Z * 0.3f), trim);
        b.Box(at + new Vector3(0, bottom + 0.09f, -s.Z / 2f - 0.02f), new Vector3(s.X + 0.02f, 0.18f, 0.06f), Bumper);
        b.Box(at + new Vector3(0, bottom + 0.09f, s.Z / 2f + 0.02f), new Vector3(s.X + 0.02f, 0.18f, 0.06f), Bumper);
        foreach (float x in new[] { -s.X / 2f + 0.3f, s.X / 2f - 0.3f })
            b.Box(at + new Vector3(x, top - 0.2f * k, s.Z / 2f + 0.02f), new Vector3(0.4f, 0.14f, 0.05f), Headlight);
    }

    /// <summary>The two tail lights, one glowing box each side of the rear.</summary>
    public static void TailLights(MeshBuilder b, Vector3 s)
    {
        float y = Clearance(s.Y) + 0.6f * s.Y / 1.4f - 0.2f;
        foreach (float x in new[] { -s.X / 2f + 0.3f, s.X / 2f - 0.3f })
            b.Box(new Vector3(x, y, -s.Z / 2f - 0.03f), new Vector3(0.42f, 0.16f, 0.05f), new Vector3(1f, 0.16f, 0.1f));
    }

    /// <summary>A wheel lying along x: tyre and rim as eight-sided prisms.</summary>
    public static void Wheel(MeshBuilder b, Vector3 c, float r, float width)
    {
        Prism(b, c, r, width, Tyre);
        Prism(b, c + new Vector3(MathF.Sign(c.X) * (width / 2f + 0.005f), 0, 0), 0.2f * r / 0.39f, 0.02f, Rim);
    }

    private static void Prism(MeshBuilder b, Vector3 c, float r, float w, Vector3 colour)
    {
        b.Color = new Color(colour.X, colour.Y, colour.Z);
        const int n = 8;
        float hx = w / 2f;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var p0 = new Vector3(0, MathF.Sin(a0) * r, MathF.Cos(a0) * r);
            var p1 = new Vector3(0, MathF.Sin(a1) * r, MathF.Cos(a1) * r);
            var l0 = c + p0 - new Vector3(hx, 0, 0); var l1 = c + p1 - new Vector3(hx, 0, 0);
            var r0 = c + p0 + new Vector3(hx, 0, 0); var r1 = c + p1 + new Vector3(hx, 0, 0);
            var mid = Vector3.Normalize(p0 + p1);
            b.Quad(l0, l1, r1, r0, mid);
            b.Triangle(c - new Vector3(hx, 0, 0), l1, l0, -Vector3.UnitX);
            b.Triangle(c + new Vector3(hx, 0, 0), r0, r1, Vector3.UnitX);
        }
    }

    /// <summary>The glowing tail lights as their own shape below <paramref name="parent"/>.</summary>
    public static void AttachTailLights(SceneObject parent, string key, Vector3 s)
    {
        var o = parent.CreateChild("TailLights");
        EndlessLook.Attach(o, key, b => TailLights(b, s));
        o.GetComponent<MeshRenderer>()!.SharedMaterial = TailLightPaint.Value;
    }

    private static readonly Lazy<Material> TailLightPaint = new(() =>
    {
        var m = Material.Lit(Color.White);
        m.EmissionColor = new Color(0.5f, 0.06f, 0.03f);
        return m;
    });

    /// <summary>A soft shadow on the road under the car that grows and fades with its height.</summary>
    public static void Shadow(SceneObject car, Vector3 s)
    {
        var o = car.CreateChild("Shadow");
        o.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var blob = o.AddComponent<BlobShadow>();
        blob.Size = new Vector2(1.35f * s.X, 1.15f * s.Z);
        blob.Opacity = 0.6f;
        o.AddComponent<GroundShadow>();
    }
}
