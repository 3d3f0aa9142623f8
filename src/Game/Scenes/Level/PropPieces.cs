using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>Level pieces besides the track that level files place: stars, fuel pads, car swaps and slow-motion camera triggers.</summary>
public static class PropPieces
{
    private static readonly Vector3 StarGold = Hex("#FFC21F");
    private static readonly Vector3 Fuel = Hex("#E8412C");
    private static readonly Vector3 Swap = Hex("#B04CFF");
    private static readonly Vector3 MagnetRed = Hex("#E0262B");
    private static readonly Vector3 NitroBlue = Hex("#2E7DFF");

    // the voice-overs are short rising stingers: "whoa", "yeah"
    private static readonly Lazy<AudioClip[]> Stingers = new(() =>
    [
        Synth.Render("StingerWhoa", [new Tone(Wave.Square, 330, 660, 0.35f, 0.25f)]),
        Synth.Render("StingerYeah", [new Tone(Wave.Square, 440, 440, 0.12f, 0.25f), new Tone(Wave.Square, 660, 880, 0.3f, 0.25f) { Offset = 0.12f }]),
    ]);

    public static void AddTo(Dictionary<string, SceneObject> all)
    {
        all["Star"] = StarPiece();
        all["FuelPad"] = FuelPadPiece();
        all["CarSwap"] = CarSwapPiece();
        all["SlowMoCamera"] = SlowMoPiece();
        all["MagnetPickup"] = TaggedPickup("MagnetPickup", "Magnet", Magnet);
        all["GiftBox"] = TaggedPickup("GiftBox", "GiftBox", Gift);
        all["NitroBottle"] = TaggedPickup("NitroBottle", "Nitro", Nitro);
        all["ChangeCamera"] = ChangeCameraPiece();
    }

    /// <summary>A spinning pickup that the car's <see cref="Player"/> takes by its tag (the magnet, the gift box, the nitro bottle).</summary>
    private static SceneObject TaggedPickup(string name, string tag, Action<MeshBuilder> shape)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = tag;
        EndlessLook.Attach(t, "Level" + name, shape);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2.4f, 2.4f);
        t.AddComponent<CoinSpin>().degreesPerSecond = 90f;
        return t;
    }

    private static void Magnet(MeshBuilder b)
    {
        // a horseshoe: a red bar with two legs, their tips silver
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.3f, 0.3f), MagnetRed);
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            b.Box(new Vector3(x, 0f, 0), new Vector3(0.3f, 0.7f, 0.3f), MagnetRed);
            b.Box(new Vector3(x, -0.45f, 0), new Vector3(0.3f, 0.25f, 0.3f), KerbWhite);
        }
    }

    private static void Gift(MeshBuilder b)
    {
        b.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), Swap);
        b.Box(Vector3.Zero, new Vector3(0.2f, 0.92f, 0.92f), StarGold);
        b.Box(Vector3.Zero, new Vector3(0.92f, 0.92f, 0.2f), StarGold);
        b.Box(new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.2f, 0.2f), StarGold);
    }

    private static void Nitro(MeshBuilder b)
    {
        b.Box(Vector3.Zero, new Vector3(0.5f, 1.0f, 0.5f), NitroBlue);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.22f, 0.2f, 0.22f), KerbWhite);
        b.Box(new Vector3(0, 0.05f, 0), new Vector3(0.52f, 0.25f, 0.52f), KerbWhite);
    }

    /// <summary>
    /// An invisible gate before a jump: the car's <see cref="Player"/> slows time for a second and shows
    /// the gate's first child, a camera out to the side looking back across the jump.
    /// </summary>
    private static SceneObject ChangeCameraPiece()
    {
        var t = SceneObject.CreateTemplate("ChangeCamera");
        t.Tag = "ChangeCamera";
        var cam = t.CreateChild("SideCamera");
        cam.Transform.LocalPosition = new Vector3(9f, 3.5f, 14f);
        cam.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-125f * MathF.PI / 180f, 10f * MathF.PI / 180f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        cam.SetActive(false);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 2f, 0);
        box.Size = new Vector3(LevelPieces.Width, 4f, 1.5f);
        return t;
    }

    /// <summary>A five-pointed star standing on edge; its own renderer and trigger go out when caught.</summary>
    private static SceneObject StarPiece()
    {
        var t = SceneObject.CreateTemplate("Star");
        EndlessLook.Attach(t, "LevelStar", b =>
        {
            b.Color = Color(StarGold);
            var c = Vector3.Zero;
            for (int i = 0; i < 5; i++)
            {
                float a0 = i * MathF.Tau / 5f, a1 = a0 + MathF.Tau / 10f, a2 = a0 + MathF.Tau / 5f;
                Vector3 P(float a, float r) => new(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
                foreach (float z in new[] { -0.08f, 0.08f })
                {
                    var dz = new Vector3(0, 0, z);
                    var n = new Vector3(0, 0, MathF.Sign(z));
                    b.Triangle(c + dz, P(a0, 0.8f) + dz, P(a1, 0.35f) + dz, n);
                    b.Triangle(c + dz, P(a1, 0.35f) + dz, P(a2, 0.8f) + dz, n);
                }
            }
        });
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 2.2f, 2.2f);
        t.AddComponent<AudioSource>();
        t.AddComponent<Pickup>();
        t.AddComponent<CoinSpin>().degreesPerSecond = 120f;
        return t;
    }

    /// <summary>A pump island beside a striped pad; its first child is the pad, which blinks when a car fills up.</summary>
    private static SceneObject FuelPadPiece()
    {
        var t = SceneObject.CreateTemplate("FuelPad");
        var pad = t.CreateChild("Pad");
        EndlessLook.Attach(pad, "LevelFuelPad", b =>
        {
            b.Box(new Vector3(0, 0.02f, 0), new Vector3(6f, 0.04f, 5f), Board);
            for (int i = 0; i < 4; i++) b.Box(new Vector3(-2.25f + i * 1.5f, 0.05f, 0), new Vector3(0.6f, 0.02f, 4.6f), Fuel);
        });
        EndlessLook.Combined(t, "LevelFuelPump", b =>
        {
            foreach (float x in new[] { -4.2f, 4.2f })
            {
                b.Box(new Vector3(x, 0.9f, 0), new Vector3(0.7f, 1.8f, 0.9f), Fuel);
                b.Box(new Vector3(x, 1.3f, 0.46f), new Vector3(0.45f, 0.35f, 0.02f), KerbWhite);
            }
        });
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1f, 0);
        box.Size = new Vector3(6f, 2f, 5f);
        t.AddComponent<AudioSource>();
        t.AddComponent<Petrol>();
        return t;
    }

    /// <summary>A violet arch: the car that drives through is swapped for another one at the pose 6 m beyond, keeping its speed.</summary>
    private static SceneObject CarSwapPiece()
    {
        var t = SceneObject.CreateTemplate("CarSwap");
        float span = LevelPieces.Width + 0.6f;
        EndlessLook.Combined(t, "LevelCarSwap", b =>
        {
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * span / 2f, 2.4f, 0), new Vector3(0.4f, 4.8f, 0.4f), Swap);
            b.Box(new Vector3(0, 4.9f, 0), new Vector3(span + 0.4f, 0.5f, 0.4f), Swap);
            b.Box(new Vector3(0, 4.9f, -0.21f), new Vector3(3f, 0.3f, 0.02f), KerbWhite);
        });
        var pose = t.CreateChild("SwapPose");
        pose.Transform.LocalPosition = new Vector3(0, 0.8f, 6f);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 2f, 0);
        box.Size = new Vector3(span, 4f, 1.5f);
        t.AddComponent<CarChanger>().pos = pose.Transform;
        return t;
    }

    /// <summary>An invisible gate at a take-off: slow motion while the camera looks at the jump from the side.</summary>
    private static SceneObject SlowMoPiece()
    {
        var t = SceneObject.CreateTemplate("SlowMoCamera");
        var pose = t.CreateChild("CameraPose");
        // in the chase camera's own frame: out to the right, a little lower, turned back toward the car
        pose.Transform.LocalPosition = new Vector3(6.5f, -1.2f, 5.5f);
        pose.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-58f * MathF.PI / 180f, 0f, 0f);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 2f, 0);
        box.Size = new Vector3(LevelPieces.Width, 4f, 1.5f);
        t.AddComponent<AudioSource>();
        var changer = t.AddComponent<CameraAngleChanger>();
        changer.cameraPositionToReach = pose.Transform;
        changer.voiceOvers = [.. Stingers.Value];
        return t;
    }
}
