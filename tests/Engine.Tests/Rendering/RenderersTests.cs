/*
 * Exercises the renderer components one by one: copied settings, bounds, sprites, visibility
 * callbacks, materials, particles and the default sky. The constructor installs the headless
 * presentation, and most tests then create their objects inside Load and keep a reference for the
 * assertions. Tests that depend on frames, those for visibility and particles, must tick before
 * results show; the others read properties straight after setting them.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class RenderersTests : EngineTest
{
    /// <summary>
    /// Logs the callbacks in order, so a repeated or missing one shows up as a different list.
    /// </summary>
    private sealed class Watcher : Behaviour, IVisibilityHandler
    {
        public readonly List<string> Log = [];
        public void OnBecameVisible() => Log.Add("visible");
        public void OnBecameInvisible() => Log.Add("invisible");
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with its own installation.
    /// </summary>
    public RenderersTests() => PresentationSetup.Install(Runtime, headless: true);

    [Fact]
    public void Copies_of_a_template_keep_its_shadow_and_light_settings()
    {
        SceneObject? copy = null;
        Load(_ =>
        {
            var t = SceneObject.CreateTemplate("Car");
            var blob = t.AddComponent<BlobShadow>();
            blob.Size = new Vector2(6f, 9f);
            blob.Opacity = 0.3f;
            var light = t.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Intensity = 0.3f;
            light.Color = new Color(1f, 0.5f, 0.2f);
            light.Range = 4f;
            // The copy is made after the settings were changed on the template, and is the only
            // object checked below.
            copy = Component.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        });
        var b = copy!.GetComponent<BlobShadow>()!;
        Assert.Equal(new Vector2(6f, 9f), b.Size);
        Assert.Equal(0.3f, b.Opacity);
        var l = copy.GetComponent<Light>()!;
        Assert.Equal((LightType.Point, 0.3f, 4f), (l.Type, l.Intensity, l.Range));
        Assert.Equal(new Color(1f, 0.5f, 0.2f), l.Color);
    }

    [Fact]
    public void Text_mesh_bounds_grow_with_the_text_and_follow_the_anchor()
    {
        TextMesh? tm = null;
        Load(_ => tm = new SceneObject("T").AddComponent<TextMesh>());
        tm!.Text = "a";
        float one = tm.Bounds.Size.X;
        tm.Text = "a a";
        // The space has to add width too: two letters alone would only reach about twice the width
        // of one.
        Assert.True(tm.Bounds.Size.X > one * 2, "\"a a\" is wider than two \"a\"s");
        tm.Anchor = Engine.UI.TextAnchor.UpperLeft;
        // The small tolerance allows for rounding at the anchor's edges.
        Assert.True(tm.Bounds.Min.X >= -1e-4f && tm.Bounds.Max.Y <= 1e-4f, "upper-left anchor: the text hangs right and down");
        tm.Anchor = Engine.UI.TextAnchor.MiddleCenter;
        Assert.Equal(0f, tm.Bounds.Center.X, 3);
        tm.CharacterSize = 2;
        Assert.True(tm.Bounds.Size.Y > 2.5f);
    }

    [Fact]
    public void Line_points_are_kept_and_bounds_cover_them()
    {
        LineRenderer? line = null;
        Load(_ => line = new SceneObject("L").AddComponent<LineRenderer>());
        // Makes room for the five points before they are set by index.
        line!.PositionCount = 5;
        for (int i = 0; i < 5; i++) line.SetPosition(i, new Vector3(i, 0, i * 2));
        var read = new Vector3[5];
        Assert.Equal(5, line.GetPositions(read));
        Assert.Equal(new Vector3(4, 0, 8), read[4]);
        Assert.True(line.Bounds.Contains(new Vector3(2, 0, 4)));
        line.PositionCount = 2;
        // Shrinking the count drops points from the end and leaves the leading ones as they were.
        Assert.Equal(new Vector3(1, 0, 2), line.GetPosition(1));
    }

    [Fact]
    public void Sprites_size_by_pixels_per_unit_around_their_pivot()
    {
        var tex = new Texture2D(64, 32);
        var s = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0, 0), 32f);
        Assert.Equal(new Vector3(2, 1, 0), s.Bounds.Size);
        // 64 × 32 pixels at 32 a unit make 2 × 1 units. With the pivot at the lower-left corner
        // the sprite extends right and up from the origin, so its centre is at (1, 0.5).
        Assert.Equal(new Vector3(1, 0.5f, 0), s.Bounds.Center);
        // Uv(1, 1) is the far corner of the sprite's rectangle: x (0 + 32) / 64 = 0.5 and y (16 +
        // 16) / 32 = 1.
        Assert.Equal(new Vector2(0.5f, 1f), Sprite.Create(tex, new Rect(0, 16, 32, 16), Vector2.Zero).Uv(1, 1));
    }

    [Fact]
    public void Visibility_callbacks_follow_the_camera_view()
    {
        Watcher? w = null;
        Camera? cam = null;
        Load(_ =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(0, 0, 10);
            o.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
            o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
            w = o.AddComponent<Watcher>();
        });
        Tick();
        // Turns the camera's back on the box, which stays 10 units along positive z.
        cam!.Transform.EulerAngles = new Vector3(0, 180, 0);
        Tick();
        // A second frame out of view must not log "invisible" again.
        Tick();
        Assert.Equal(["visible", "invisible"], w!.Log);
        Assert.False(w.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_and_slots_can_be_replaced()
    {
        MeshRenderer? a = null, b = null;
        var shared = Material.Lit(Color.Red);
        Load(_ =>
        {
            a = new SceneObject("A").AddComponent<MeshRenderer>();
            b = new SceneObject("B").AddComponent<MeshRenderer>();
        });
        a!.SharedMaterial = shared;
        b!.SharedMaterial = shared;
        // Reading Material gives the renderer its own copy, which then also stands as its
        // SharedMaterial. The colour therefore changes for a while b keeps the red instance.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        b.SetMaterial(1, Material.Unlit(Color.Green));
        Assert.Equal(Color.Green, b.MaterialFor(1)!.Color);
        // Only slots 0 and 1 are filled, so an index past the end falls back to the last slot's
        // material.
        Assert.Equal(Color.Green, b.MaterialFor(5)!.Color);
        shared.SetTextureOffset("_BaseMap", new Vector2(0.25f, 0));
        Assert.Equal(new Vector2(0.25f, 0), shared.MainTextureOffset);
        // "_BaseMap" and "_MainTex" both reach the main texture's settings. Only the offset was
        // set, so the scale is still one.
        Assert.Equal(Vector2.One, shared.GetTextureScale("_MainTex"));
    }

    [Fact]
    public void Particles_emit_bursts_stop_and_honour_unscaled_time()
    {
        ParticleSystem? p = null;
        Load(_ =>
        {
            p = new SceneObject("P").AddComponent<ParticleSystem>();
            // With no steady rate the burst of 30 is the only source of particles, which makes the
            // counts exact.
            p.RateOverTime = 0;
            p.Loop = false;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            // Both ends of the range are equal, so each particle lives exactly half a second.
            p.StartLifetime = new Vector2(0.5f, 0.5f);
            p.UseUnscaledTime = true;
        });
        // Scaled time stands still from here on, so whatever the system does comes from unscaled
        // time.
        Runtime.Time.TimeScale = 0;
        Tick();
        Assert.Equal(30, p!.ParticleCount);
        RunSeconds(0.6);
        // After 0.6 s the particles have outlived their 0.5 s, but the system's 1 s duration is
        // still running.
        Assert.Equal(0, p.ParticleCount);
        RunSeconds(0.6);
        // Now about 1.2 s have passed, and without looping the system ends.
        Assert.False(p.IsPlaying);
        Assert.False(p.HasLife());
        // Play starts from the beginning again, so the burst at time 0 fires once more.
        p.Play();
        Tick();
        Assert.Equal(30, p.ParticleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void The_default_sky_has_no_ground_band_below_the_horizon()
    {
        var sky = SceneLighting.DefaultSky();
        // Equal colours leave no visible edge where the ground would begin.
        Assert.Equal(sky.GetColor("_HorizonColor"), sky.GetColor("_GroundColor"));
    }
}
