using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Brisloe;

/// <summary>The bus town's passengers.</summary>
public static class BrisloeLook
{
    public static readonly Color[] Shirts = [new(0.88f, 0.19f, 0.12f), new(0.12f, 0.53f, 0.9f), new(1f, 0.76f, 0.1f)];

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
        var animator = Parameters(model, (Rampline.Minigames.Brisloe.PickupPoint.WalkBool, AnimatorParameterType.Bool));
        var stride = model.AddComponent<Rampline.Minigames.Brisloe.PassengerStride>();
        stride.animator = animator;
        stride.legLeft = legs[0];
        stride.legRight = legs[1];
        var look = model.AddComponent<Rampline.Minigames.Brisloe.TextureChanger>();
        look.textures = [.. Shirts];
        return p;
    }
}
