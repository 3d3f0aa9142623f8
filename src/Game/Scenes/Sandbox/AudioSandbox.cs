/*
 * Builds a scene for judging sound by ear: looping music, a hum that moves around in space, and
 * buttons that fire short clips. The listener sits on the camera, so the hum is heard from where
 * the picture is seen. Build wires everything once; after that the Spinner moves the hum and the
 * button callbacks do the rest.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>The synthesized sounds: music on a loop, an engine hum circling the listener, buttons for one-shots.</summary>
public static class AudioSandbox
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxWorld.MainCamera(new Vector3(0, 4, -11), Vector3.Zero);
        cam.SceneObject.AddComponent<AudioListener>();
        SandboxWorld.Sun(new Vector3(50, 20, 0));
        SandboxWorld.Ground(400, new Color(0.4f, 0.5f, 0.45f));

        // The music sets no SpatialBlend, unlike the hum below.
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundBank.MusicLoop;
        music.Loop = true;
        music.Volume = 0.4f;

        // The hum box hangs 3 units off a pivot at the origin, so turning the pivot carries it in
        // a circle. At 60 degrees a second one lap takes 6 seconds.
        var pivot = new SceneObject("Orbit");
        pivot.AddComponent<Spinner>().DegreesPerSecond = 60f;
        var car = SandboxWorld.Shape("Hum", Primitives.Cube(), new Color(0.9f, 0.4f, 0.2f), new Vector3(3, 0.5f, 0), parent: pivot.Transform);
        var hum = car.SceneObject.AddComponent<AudioSource>();
        hum.Clip = SoundBank.EngineHum;
        hum.Loop = true;
        hum.SpatialBlend = 1f;
        // On its circle the hum is between about 8.7 and 14.4 units from the camera, which lies
        // inside the 2 to 20 range, so distance changes through the lap.
        hum.MinDistance = 2f;
        hum.MaxDistance = 20f;

        var sfx = new SceneObject("FX").AddComponent<AudioSource>();
        var canvas = UiFactory.Canvas("Canvas");
        canvas.SceneObject.AddComponent<SandboxKeys>();
        // Read once while building, and it affects only the title text.
        bool device = AudioWorld.Of(canvas.Runtime).HasDevice;
        UiFactory.Text("Title", canvas.Transform, device ? "Audio" : "Audio (silent: no sound device)", 48, new Vector2(0, 1),
            new Vector2(40, -40), new Vector2(1200, 70), TextAnchor.UpperLeft).RectLayout.Pivot = new Vector2(0, 1);
        var accent = new Color(0.2f, 0.55f, 0.9f);
        UiFactory.Button("Coin", canvas.Transform, "Coin", new Vector2(0.5f, 0), new Vector2(-450, 120), new Vector2(260, 100), accent,
            () => sfx.PlayOneShot(SoundBank.CoinBlip));
        UiFactory.Button("Crash", canvas.Transform, "Crash", new Vector2(0.5f, 0), new Vector2(-150, 120), new Vector2(260, 100), accent,
            () => sfx.PlayOneShot(SoundBank.Crash));
        UiFactory.Button("Click", canvas.Transform, "Click", new Vector2(0.5f, 0), new Vector2(150, 120), new Vector2(260, 100), accent,
            () => sfx.PlayOneShot(SoundBank.ButtonClick));
        UiFactory.Button("Pause", canvas.Transform, "Pause all", new Vector2(0.5f, 0), new Vector2(450, 120), new Vector2(260, 100),
            new Color(0.85f, 0.45f, 0.2f), () => AudioListener.Pause = !AudioListener.Pause);
    }
}
