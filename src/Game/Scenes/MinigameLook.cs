using System.Globalization;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Animation;
using Rampline.Scenes.Endless;

namespace Rampline.Scenes;

/// <summary>The mini-games' shared colours and small shapes (the city and sunny palettes).</summary>
public static class MinigameLook
{
    public static readonly Vector3 Pavement = Hex("#8C9098");
    public static readonly Vector3 Road = Hex("#33353C");
    public static readonly Vector3 Kerb = Hex("#B5B1AA");
    public static readonly Vector3 Grass = Hex("#5E9E46");
    public static readonly Vector3 Window = Hex("#2B3A4F");
    public static readonly Vector3[] Facades = [Hex("#D9C8AE"), Hex("#B9C6D2"), Hex("#C98F74"), Hex("#9FB2C6"), Hex("#E3D5BF")];
    public static readonly Vector3[] CarPaints = [Hex("#E0301E"), Hex("#1E88E5"), Hex("#4CAF50"), Hex("#FF7A1A"), Hex("#F2F2F2")];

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

    /// <summary>A soft shadow on flat ground under a vehicle (its root at the ground or <paramref name="height"/> above it).</summary>
    public static void Shadow(SceneObject vehicle, float width, float length, float height = 0f)
    {
        var o = new SceneObject("Shadow", vehicle.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0.04f - height, 0);
        var blob = o.AddComponent<Engine.Rendering.BlobShadow>();
        blob.Size = new Vector2(1.35f * width, 1.15f * length);
        blob.Opacity = 0.6f;
    }
}
