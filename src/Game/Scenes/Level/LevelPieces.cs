/*
 * Makes the templates that levels are assembled from and returns them keyed by name. Build turns
 * the Roads and Ramps tables into pieces, adds the single props, then passes the same dictionary
 * to three other classes that add theirs. Most shapes are drawn by a callback into one combined
 * mesh, while collision is added separately, so a change to a visible size does not move the
 * surface the car drives on.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The pieces that level files place, by name. A track piece's origin is the centre of its start
/// edge on the driving surface; it runs along +z. Roads and decks are 10 m wide.
/// </summary>
public static class LevelPieces
{
    public const float Width = 10f;
    /// <summary>
    /// Slabs are centred half this depth below the origin, which puts their top at y = 0, the
    /// driving surface.
    /// </summary>
    public const float SlabDepth = 1.2f;

    /// <summary>Ramp sizes: run along z and rise, metres.</summary>
    public static readonly IReadOnlyDictionary<string, (float Run, float Rise)> Ramps = new Dictionary<string, (float, float)>
    {
        // Rise over run sets the steepness: about 0.14, 0.18 and 0.22 for the three jumps, against
        // 0.125 for UpSlope.
        ["RampS"] = (7f, 1.0f),
        ["RampM"] = (9f, 1.6f),
        ["RampL"] = (11f, 2.4f),
        ["UpSlope"] = (32f, 4f),
    };

    /// <summary>Road lengths by name.</summary>
    public static readonly IReadOnlyDictionary<string, float> Roads = new Dictionary<string, float>
    {
        ["Road10"] = 10f, ["Road20"] = 20f, ["Road50"] = 50f,
    };

    /// <summary>Every piece template of the career levels, by name.</summary>
    public static Dictionary<string, SceneObject> Build()
    {
        var all = new Dictionary<string, SceneObject>();
        foreach (var (name, length) in Roads) all[name] = RoadPiece(name, length);
        // UpSlope is the one ramp painted as road. A new entry in Ramps gets the accent look
        // unless it is excluded here too.
        foreach (var (name, size) in Ramps) all[name] = RampPiece(name, size.Run, size.Rise, name != "UpSlope");
        all["Pillar"] = Pillar();
        all["Coin"] = CoinPiece();
        all["ArrowBoard"] = ArrowBoard();
        all["Marks"] = Marks();
        all["Tree"] = Tree();
        all["CrashZone"] = CrashZone();
        DrivingPieces.AddTo(all);
        StuntPieces.AddTo(all);
        VerticalPieces.AddTo(all);
        return all;
    }

    private static SceneObject RoadPiece(string name, float length)
    {
        var t = SceneObject.CreateTemplate(name);
        EndlessLook.Combined(t, "Level" + name, b =>
        {
            b.Box(new Vector3(0, -SlabDepth / 2f, length / 2f), new Vector3(Width, SlabDepth, length), Road);
            // One pass per side. The edge line is centred 4.5 m out and the kerb 4.85 m, so the
            // kerb ends flush with the slab at 5 m. Kerb blocks are 2 m long: Road10 gets five,
            // centred at z = 1, 3, 5, 7 and 9.
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(x * (Width / 2f - 0.5f), 0.01f, length / 2f), new Vector3(0.3f, 0.02f, length), Line);
                // kerb blocks along the edge, red and white, so that speed reads
                for (int k = 0; k < (int)(length / 2f); k++)
                    b.Box(new Vector3(x * (Width / 2f - 0.15f), 0.05f, 1f + k * 2f), new Vector3(0.3f, 0.1f, 2f), k % 2 == 0 ? Kerb : KerbWhite);
            }
            // Dashes are 3 m long and start every 9 m, and one that would overrun the end is left
            // out. Road10 gets one, Road20 two and Road50 six.
            for (float z = 1.5f; z + 3f <= length; z += 9f) b.Box(new Vector3(0, 0.01f, z + 1.5f), new Vector3(0.25f, 0.02f, 3f), Line);
        });
        // The collider matches the slab alone, so paint and kerbs are only seen and the wheels
        // meet a flat top.
        var surface = t.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0, -SlabDepth / 2f, length / 2f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(Width, SlabDepth, length);
        return t;
    }

    private static SceneObject RampPiece(string name, float run, float rise, bool accent)
    {
        var t = SceneObject.CreateTemplate(name);
        // One RampSlope supplies both the painted marks and the collision surface, which keeps
        // them in agreement.
        var slope = new RampSlope(run, rise);
        var paint = accent ? LevelPalette.Ramp : Road;
        EndlessLook.Combined(t, "Level" + name, b =>
        {
            b.Color = new Color(paint.X, paint.Y, paint.Z);
            b.Ramp(Vector3.Zero, Width, run, rise);
            b.Box(new Vector3(0, -SlabDepth / 2f, run / 2f), new Vector3(Width, SlabDepth, run), accent ? Concrete : Road);
            // The builder's colour is state: it held the ramp paint until now and must change
            // before the marks are drawn.
            b.Color = new Color(Line.X, Line.Y, Line.Z);
            slope.Marks(b, Width, kicker: accent);
            // Dashes follow the road's rhythm, but s is measured along the slope and not along z.
            if (!accent)
                for (float s = 1.5f; s + 3f <= slope.Length; s += 9f) slope.Strip(b, slope.On(s, 0), slope.On(s + 3f, 0), 0.25f);
        });
        slope.AddSurface(t, Width);
        return t;
    }

    private static SceneObject Pillar()
    {
        var t = SceneObject.CreateTemplate("Pillar");
        // a 1 m column hanging below its origin; the layout scales it to the deck's height
        EndlessLook.Combined(t, "LevelPillar", b => b.Post(new Vector3(0, -0.5f, 0), 0.7f, 1f, Concrete));
        return t;
    }

    private static SceneObject CoinPiece()
    {
        var t = SceneObject.CreateTemplate("Coin");
        t.Tag = "Coin";
        var face = EndlessLook.Cylinder(t, "Face", Vector3.Zero, 0.45f, 0.12f, Coin, alongX: false);
        // A quarter turn about x points the disc's flat sides along the track, towards the driver.
        // It is applied to the face, so the root keeps its own rotation.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger is twice as wide as the 0.9 m disc, so a near pass still collects it.
        box.Size = new Vector3(1.8f, 1.8f, 1.8f);
        t.AddComponent<CoinsScript>();
        t.AddComponent<CoinSpin>();
        return t;
    }

    private static SceneObject ArrowBoard()
    {
        var t = SceneObject.CreateTemplate("ArrowBoard");
        EndlessLook.Combined(t, "LevelArrowBoard", b =>
        {
            b.Post(new Vector3(-0.9f, 0.7f, 0), 0.06f, 1.4f, Concrete);
            b.Post(new Vector3(0.9f, 0.7f, 0), 0.06f, 1.4f, Concrete);
            // The board spans 1.4 to 2.2 m and so rests on the post tops. Its marks lie on the -z
            // side, which faces a car driving towards +z.
            b.Box(new Vector3(0, 1.8f, 0), new Vector3(2.4f, 0.8f, 0.08f), Board);
            for (int i = -1; i <= 1; i++) b.Box(new Vector3(i * 0.7f, 1.8f, -0.05f), new Vector3(0.25f, 0.55f, 0.02f), Mark);
        });
        return t;
    }

    private static SceneObject Marks()
    {
        var t = SceneObject.CreateTemplate("Marks");
        EndlessLook.Combined(t, "LevelMarks", b =>
        {
            // Stripes are centred at z = 0, 6 and 12, so the first starts half a metre before the
            // origin. Their tops are 1 cm above the road's paint, so they show over it.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 0.02f, i * 6f), new Vector3(4f, 0.02f, 1f), Mark);
        });
        return t;
    }

    private static SceneObject Tree()
    {
        var t = SceneObject.CreateTemplate("Tree");
        EndlessLook.Combined(t, "LevelTree", b =>
        {
            // Trunk and crown parts overlap slightly, at 1.7 to 1.8 m and 3.3 to 3.5 m, so no gap
            // shows between them.
            b.Post(new Vector3(0, 0.9f, 0), 0.22f, 1.8f, Trunk);
            b.Post(new Vector3(0, 2.6f, 0), 1.5f, 1.8f, TreeDark);
            b.Post(new Vector3(0, 4.0f, 0), 1.0f, 1.4f, TreeLight);
        });
        return t;
    }

    private static SceneObject CrashZone()
    {
        var t = SceneObject.CreateTemplate("CrashZone");
        t.Tag = "Crash";
        // A trigger with no mesh, so it is felt but not seen. No size is set here, unlike the
        // coin's.
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // the car's Player component answers the "Crash" tag
        return t;
    }
}
