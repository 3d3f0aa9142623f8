/*
 * Builds the side-view driving scene in code: light, HUD, terrain, finish trigger, fall zone, car,
 * coins and a follow camera. Build makes the HUD before it tests the level for null, so a level
 * that cannot be parsed leaves a lit scene with its HUD but no road or car. The level's Ground
 * points feed the drawn terrain, its edge collider and the width of the fall zone, so what is seen
 * and what is driven on agree. Coins need the HUD's canvas and the camera needs the car's
 * transform, which fixes the order of those calls.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Minigames;
using Rampline.Minigames.Car2d;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Car2d;

/// <summary>"Car2dGame": the side-view car over rolling hills to the finish flag, with coins to pick up.</summary>
public static class Car2dGameScene
{
    public const string Name = "Car2dGame";
    public const string LevelFile = "car2d/level.json";
    public const float WheelRadius = 0.45f;

    public static Car2dLevel? LoadLevel()
    {
        try
        {
            // Only JsonParseException becomes null here; any other exception passes through this
            // method and stops Build.
            return ContentFile.Load<Car2dLevel>(LevelFile, Car2dLevel.Validate);
        }
        catch (JsonParseException ex)
        {
            Engine.Logging.Log.Error($"the side-view level cannot be used: {ex.Message}");
            return null;
        }
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        RenderSettings.AmbientLight = new Color(0.42f, 0.47f, 0.56f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
        var level = LoadLevel();
        var ui = Car2dHud.Build();
        if (level is null) return;

        Terrain(level);
        Finish(level);
        Fall(level);
        var car = Car(level.Start);
        for (int i = 0; i < level.collectables.Count; i++) Coin(level.collectables[i], i, ui.Canvas);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.76f, 0.95f);
        // Everything drivable lies at z = 0, so the camera stands at z = -16 and looks towards +z,
        // where the hills at z = 30 close the view.
        cam.Transform.Position = new Vector3(level.Start.X, level.Start.Y + 3.5f, -16f);
        cam.Transform.Rotation = MathUtil.FromEuler(8f, 0f, 0f);
        cam.AddComponent<CameraFolowCar>().Car = car.Transform;
    }

    private static void Terrain(Car2dLevel level)
    {
        // Road and fall zone carry the same tag, so code that compares tags treats a touch of
        // either alike.
        var terrain = new SceneObject("Terrain") { Tag = check_Dropping.LandTag };
        var edge = terrain.AddComponent<EdgeCollider2D>();
        edge.Points = level.Ground;
        edge.Friction = 1f;
        var grass = new MeshBuilder { Color = new Color(0.37f, 0.62f, 0.27f) };
        var soil = new MeshBuilder { Color = new Color(0.55f, 0.4f, 0.26f) };
        var g = level.Ground;
        // Starts at 1 because each pass joins a point to the one before it: n points give n - 1
        // strips. The hills further down still need at least one point for g[0].
        for (int i = 1; i < g.Length; i++)
        {
            var a = g[i - 1];
            var b = g[i];
            // For ground at height 2 the soil ends at 1.4 and the grass front, nearer the camera,
            // covers 1.4 to 2.
            soil.Quad(new Vector3(a.X, -40f, 0), new Vector3(b.X, -40f, 0), new Vector3(b.X, b.Y - 0.6f, 0), new Vector3(a.X, a.Y - 0.6f, 0), -Vector3.UnitZ);
            grass.Quad(new Vector3(a.X, a.Y - 0.6f, -0.5f), new Vector3(b.X, b.Y - 0.6f, -0.5f), new Vector3(b.X, b.Y, -0.5f), new Vector3(a.X, a.Y, -0.5f), -Vector3.UnitZ);
            grass.Quad(new Vector3(a.X, a.Y, -0.5f), new Vector3(b.X, b.Y, -0.5f), new Vector3(b.X, b.Y, 2f), new Vector3(a.X, a.Y, 2f), Vector3.UnitY);
        }
        Mesh(terrain, soil.ToMesh("Soil"));
        Mesh(new SceneObject("Grass", terrain.Transform), grass.ToMesh("Grass"));
        // Hills far behind, for depth.
        var hills = new MeshBuilder { Color = new Color(0.45f, 0.66f, 0.45f) };
        // Covers 40 units past both ends. Ground from 0 to 100 gives x = -40, -36 and so on to
        // 136, which is 45 quads.
        for (float x = g[0].X - 40f; x < g[^1].X + 40f; x += 4f)
        {
            float y0 = 4f + 3f * MathF.Sin(x / 23f) + 1.5f * MathF.Sin(x / 7f);
            // The same formula at x + 4 gives the next quad's left edge, so neighbours meet
            // without a step. The result stays between -0.5 and 8.5, above the quads' bottom at
            // -10.
            float y1 = 4f + 3f * MathF.Sin((x + 4f) / 23f) + 1.5f * MathF.Sin((x + 4f) / 7f);
            hills.Quad(new Vector3(x, -10f, 30f), new Vector3(x + 4f, -10f, 30f), new Vector3(x + 4f, y1, 30f), new Vector3(x, y0, 30f), -Vector3.UnitZ);
        }
        Mesh(new SceneObject("FarHills"), hills.ToMesh("FarHills"));
    }

    private static void Mesh(SceneObject o, Mesh mesh)
    {
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }

    private static void Finish(Car2dLevel level)
    {
        float y = level.HeightAt(level.finishX);
        var finish = new SceneObject("Finish") { Tag = CarControl.FinishTag };
        // The trigger is 6 high and centred 3 above the ground, so it stands on it: ground at
        // height 2 gives a span from 2 to 8.
        finish.Transform.Position = new Vector3(level.finishX, y + 3f, 0);
        var line = finish.AddComponent<BoxCollider2D>();
        line.Size = new Vector2(1f, 6f);
        line.IsTrigger = true;
        Box(finish, "Pole", new Vector3(0, 0, 0.8f), new Vector3(0.2f, 6f, 0.2f), Hex("#F2F2F2"));
        // The parity of row + col picks the colour, so (0, 0) is dark and both (0, 1) and (1, 0)
        // are light. The first column starts at 0.3 - 0.2 = 0.1, the right edge of the pole.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                Box(finish, "Check", new Vector3(0.3f + col * 0.4f, 2.6f - row * 0.4f, 0.8f), new Vector3(0.4f, 0.4f, 0.05f),
                    (row + col) % 2 == 0 ? Hex("#15171C") : Hex("#F2F2F2"));
    }

    private static void Fall(Car2dLevel level)
    {
        var g = level.Ground;
        var fall = new SceneObject("FallZone") { Tag = check_Dropping.LandTag };
        fall.Transform.Position = new Vector3((g[0].X + g[^1].X) / 2f, level.fallY, 0);
        var box = fall.AddComponent<BoxCollider2D>();
        // Reaches 100 past each end of the road, to catch a car that leaves it at speed: ground
        // from 0 to 300 gives a zone from -100 to 400. The first and last points are taken as the
        // extremes, so Ground must run in order of X.
        box.Size = new Vector2(g[^1].X - g[0].X + 200f, 2f);
        box.IsTrigger = true;
    }

    private static CarControl Car(Vector2 start)
    {
        var car = new SceneObject("Car");
        // The start point marks the axles, not the hull: wheels are centred at start.Y and reach
        // 0.45 below it, while the hull's centre sits 0.6 above.
        car.Transform.Position = new Vector3(start.X, start.Y + 0.6f, 0);
        var body = car.AddComponent<RigidBody2D>();
        body.Mass = 120f;
        car.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 0.55f);
        var red = Hex("#E0301E");
        Box(car, "Hull", Vector3.Zero, new Vector3(2.6f, 0.55f, 1.4f), red);
        Box(car, "Cabin", new Vector3(-0.2f, 0.5f, 0), new Vector3(1.3f, 0.5f, 1.2f), Hex("#1C2633"));
        Box(car, "Trim", new Vector3(0, -0.2f, 0), new Vector3(2.62f, 0.12f, 1.42f), Hex("#15171C"));
        Box(car, "Light", new Vector3(1.31f, 0.08f, 0), new Vector3(0.05f, 0.16f, 0.9f), Hex("#FFF2B3"));
        // The cabin ends at 0.75 and this trigger reaches 0.85 + 0.25 = 1.1, so it stands proud of
        // the car and meets the ground when the car lands on its roof.
        var roof = new SceneObject("Roof", car.Transform);
        roof.Transform.LocalPosition = new Vector3(-0.2f, 0.85f, 0);
        var head = roof.AddComponent<CircleCollider2D>();
        head.Radius = 0.25f;
        head.IsTrigger = true;
        roof.AddComponent<check_Dropping>();
        var control = car.AddComponent<CarControl>();
        control.speedCar = 600f;
        // The rear wheel first: it is the one the motor drives.
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            var w = new SceneObject(x < 0 ? "RearWheel" : "FrontWheel");
            // Wheels are separate bodies without a parent, so they are placed in world space and
            // only the joint below ties them to the car.
            w.Transform.Position = new Vector3(start.X + x, start.Y, 0);
            var c = w.AddComponent<CircleCollider2D>();
            c.Radius = WheelRadius;
            c.Friction = 1.4f;
            var wheel = w.AddComponent<RigidBody2D>();
            wheel.Mass = 10f;
            // Rolling resistance: a car left to roll comes to rest.
            wheel.AngularDrag = 1.5f;
            Endless.EndlessLook.Cylinder(w, "Tyre", Vector3.Zero, WheelRadius, 0.35f, Hex("#15171C"), alongX: false)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            // Lies just in front of the tyre, whose face is at z = -0.175, so the wheel can be
            // seen to turn.
            Box(w, "Spoke", new Vector3(0, 0, -0.2f), new Vector3(0.7f, 0.12f, 0.05f), Hex("#C8CCD4"));
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = w.GetComponent<RigidBody2D>();
            joint.MaxMotorTorque = CarControl.MotorTorque;
            joint.Frequency = 5f;
        }
        return control;
    }

    /// <summary>
    /// The record holds x, y and quantity in that order and needs all three. The quantity is cut to
    /// a whole number, so 2.9 counts as 2.
    /// </summary>
    private static void Coin(float[] record, int index, Transform canvas)
    {
        var coin = new SceneObject("Coin" + index);
        coin.Transform.Position = new Vector3(record[0], record[1], 0);
        var c = coin.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        var item = coin.AddComponent<RoyalCollectableItem>();
        item._quantity = (int)record[2];
        item.canvas = Engine.UI.RectLayout.Of(canvas.SceneObject);
        Endless.EndlessLook.Cylinder(coin, "Face", Vector3.Zero, 0.4f, 0.12f, Hex("#FFD21F"), alongX: false)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
