using System.Globalization;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;
using Rampline.Scenes.Endless;

namespace Rampline.Scenes.Brisloe;

/// <summary>Colours and small shapes of the bus town (the city palette).</summary>
public static class BrisloeLook
{
    public static readonly Vector3 Pavement = Hex("#8C9098");
    public static readonly Vector3 Road = Hex("#33353C");
    public static readonly Vector3 Kerb = Hex("#B5B1AA");
    public static readonly Vector3 Grass = Hex("#5E9E46");
    public static readonly Vector3 Window = Hex("#2B3A4F");
    public static readonly Vector3[] Facades = [Hex("#D9C8AE"), Hex("#B9C6D2"), Hex("#C98F74"), Hex("#9FB2C6"), Hex("#E3D5BF")];
    public static readonly Vector3[] CarPaints = [Hex("#E0301E"), Hex("#1E88E5"), Hex("#4CAF50"), Hex("#FF7A1A"), Hex("#F2F2F2")];
    public static readonly Color[] Shirts = [new(0.88f, 0.19f, 0.12f), new(0.12f, 0.53f, 0.9f), new(1f, 0.76f, 0.1f)];

    public static Vector3 Hex(string text)
    {
        uint v = uint.Parse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector3(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 colour) =>
        EndlessLook.Box(parent, name, center, size, colour);

    /// <summary>An animator that only carries parameters; the game reads and sets them.</summary>
    public static Animator Parameters(SceneObject o, params (string Name, AnimatorParameterType Type)[] parameters)
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        c.DefaultState = "Idle";
        foreach (var (n, t) in parameters) c.AddParameter(n, t);
        var a = o.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    /// <summary>A passenger built from boxes, 1.8 m tall, facing +z; the shirt is the child "Shirt".</summary>
    public static SceneObject Passenger(string name, Transform parent)
    {
        var p = new SceneObject(name, parent);
        var model = new SceneObject("Model", p.Transform);
        // Drawn at twice life size so that they read from the bus camera.
        model.Transform.LocalScale = new Vector3(2f);
        Box(model, "Shirt", new Vector3(0, 1.15f, 0), new Vector3(0.6f, 0.7f, 0.35f), Vector3.One);
        Box(model, "Head", new Vector3(0, 1.65f, 0), new Vector3(0.34f, 0.34f, 0.34f), Hex("#E8B890"));
        // Each leg hangs from a hip joint so that it can swing.
        var legs = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var hip = new SceneObject(i == 0 ? "HipL" : "HipR", model.Transform);
            hip.Transform.LocalPosition = new Vector3(i == 0 ? -0.15f : 0.15f, 0.8f, 0);
            Box(hip, "Leg", new Vector3(0, -0.4f, 0), new Vector3(0.22f, 0.8f, 0.25f), Hex("#2B3A4F"));
            legs[i] = hip.Transform;
        }
        var animator = Parameters(model, (Minigames.Brisloe.PickupPoint.WalkBool, AnimatorParameterType.Bool));
        var stride = model.AddComponent<Minigames.Brisloe.PassengerStride>();
        stride.animator = animator;
        stride.legLeft = legs[0];
        stride.legRight = legs[1];
        var look = model.AddComponent<Minigames.Brisloe.TextureChanger>();
        look.textures = [.. Shirts];
        return p;
    }
}
