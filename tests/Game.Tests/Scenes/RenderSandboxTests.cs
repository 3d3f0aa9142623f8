/*
 * Loads the rendering, UI and audio sandboxes by name from the build list and runs them headless.
 * The constructor installs the presentation layer and registers the scenes, which must both be
 * done before a test can load one. One test only asks that each scene keeps running; the others
 * check a button click and a particle count.
 */
using System.Numerics;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes;

namespace Rampline.Tests.Scenes;

public class RenderSandboxTests : EngineTest
{
    public RenderSandboxTests()
    {
        PresentationSetup.Install(Runtime, headless: true);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
    }

    [Theory]
    [InlineData("Sandbox_Meshes")]
    [InlineData("Sandbox_Canvas")]
    [InlineData("Sandbox_Cameras")]
    [InlineData("Sandbox_Text")]
    [InlineData("Sandbox_Particles")]
    [InlineData("Sandbox_Audio")]
    [InlineData("Sandbox_Portrait")]
    [InlineData("SplashScreen")]
    public void Sandbox_builds_and_runs_headless(string name)
    {
        // A name missing from the list fails here, before any load is tried.
        Assert.True(Runtime.Scenes.BuildList.Get(name)!.BuildIndex is 1 or >= 200);
        Runtime.Scenes.LoadNow(name);
        // A second and a half of frames, so errors in later updates show as well as those in
        // building.
        Tick(90);
        Assert.Equal(name, Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void Canvas_sandbox_play_button_answers_a_click()
    {
        Runtime.Scenes.LoadNow("Sandbox_Canvas");
        Tick();
        var play = Engine.Core.SceneObject.Find("Play")!;
        Span<Vector3> corners = stackalloc Vector3[4];
        RectLayout.Of(play).GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their average is the middle: (100, 200) and (300, 260)
        // give (200, 230).
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        var input = InputWorld.Of(Runtime).Script!;
        input.MoveMouse(centre);
        input.MouseDown();
        // The button must see the press in one frame and the release in the next to count a click.
        Tick();
        input.MouseUp();
        Tick();
        var status = Engine.Core.SceneObject.Find("Status")!.GetComponent<Text>()!;
        Assert.Equal("Play clicked", status.Value);
    }

    [Fact]
    public void Particle_sandbox_emits()
    {
        Runtime.Scenes.LoadNow("Sandbox_Particles");
        Tick(30);
        var fountain = Engine.Core.SceneObject.Find("Fountain")!.GetComponent<ParticleSystem>()!;
        Assert.True(fountain.ParticleCount > 20);
        Assert.True(fountain.IsPlaying);
    }
}
