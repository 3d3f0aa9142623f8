/*
 * Builds the hero intro scene in code: the world, a turning stand with a model of each car, a
 * camera and a canvas with title, Skip button and loading cover. The cars are copies of the
 * level's own templates, stripped of their driving parts so that only the looks remain.
 * PlayerCarActive, on the models' parent, deals with which one is shown, and CutsceneSuperhero
 * handles Skip and the loading panel. IntroTimelineEnd is given that same CutsceneSuperhero.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Platform;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// "CutsceneSuperhero": the hero intro before a hero level. The chosen car turns on a stand with
/// its wheels spinning under a slowly circling camera; from the second level on Skip leads into the level.
/// </summary>
public static class CutsceneSuperheroScene
{
    public const string Name = "CutsceneSuperhero";

    public static void Build(Scene scene)
    {
        _ = scene;
        PlatformSystems.Install(EngineRuntime.RequireCurrent());
        LevelWorld.Build();
        var stand = new SceneObject("Stand");
        EndlessLook_Stand(stand);
        var models = new SceneObject("PlayerCarActive", stand.Transform);
        models.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var cars = LevelCarTemplates.BuildAll();
        foreach (var template in cars)
        {
            var model = Component.Instantiate(template, models.Transform);
            model.SetActive(false);
            // the wheels stand where the car's wheel colliders are (the car controller placed them when driving)
            foreach (var name in new[] { "FL", "FR", "RL", "RR" })
                if (model.Transform.Find(name) is { } at && model.Transform.Find("Model" + name) is { } m) m.LocalPosition = at.LocalPosition;
            // The search includes inactive objects because the model has just been switched off,
            // and the list is copied before anything is destroyed. This has to come before the
            // wheel scripts are added: IsDriving would match those too and strip them.
            foreach (var c in model.GetComponentsInChildren<Component>(true).Where(IsDriving).ToList()) Component.DestroyImmediate(c);
            var wheels = model.AddComponent<PlayerCarWheels>();
            // A wheel the model lacks is skipped, so the Wheels list can be shorter than four.
            foreach (var name in new[] { "ModelFL", "ModelFR", "ModelRL", "ModelRR" })
                if (model.Transform.Find(name) is { } w)
                {
                    var r = w.SceneObject.AddComponent<ObjectRotator>();
                    r.RotateAxis = ObjectRotator.Axis.X;
                    r.RotarSpeed = 360f;
                    wheels.Wheels.Add(w.SceneObject);
                }
        }
        // Added after the loop, when all the car models are already children of this object.
        models.AddComponent<PlayerCarActive>();
        var spin = stand.AddComponent<ObjectRotator>();
        spin.RotateAxis = ObjectRotator.Axis.Y;
        spin.RotarSpeed = 20f;

        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0, 3.2f, -8.5f);
        // Nothing here moves the camera; the view around the car comes from the stand turning
        // about Y.
        camObject.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camObject.AddComponent<Camera>().FieldOfView = 50f;

        var canvas = UiFactory.Canvas("CutsceneCanvas", 10);
        Label(canvas.Transform, "Title", "HERO MISSION", 72, Top, new Vector2(0, -90), new Vector2(1000, 110), Gold, bold: true);
        // Created before the button, whose click handler is bound to this instance's Skip.
        var holder = canvas.SceneObject.AddComponent<CutsceneSuperhero>();
        holder.skipBtn = Btn(canvas.Transform, "SkipBtn", "SKIP", new Vector2(-170, 90), holder.Skip, Gold, new Vector2(260, 96), BottomRight).SceneObject;
        holder.skipBtn.SetActive(false);
        holder.loadingPanel = LevelHud.Cover(canvas.Transform, "loadingPanel", false);
        canvas.SceneObject.AddComponent<IntroTimelineEnd>().holder = holder;
    }

    /// <summary>
    /// Keeps transforms, mesh holders, mesh renderers and whatever lives in the engine's rendering
    /// namespace; the rest counts as driving. A type without a namespace does too, since null is
    /// not equal to true.
    /// </summary>
    private static bool IsDriving(Component c) => c is not (Transform or MeshHolder or MeshRenderer) && c.GetType().Namespace?.StartsWith("Rampline.Engine.Rendering", StringComparison.Ordinal) != true;

    private static void EndlessLook_Stand(SceneObject stand) =>
        Endless.EndlessLook.Cylinder(stand, "Plate", new Vector3(0, 0.2f, 0), 4f, 0.4f, LevelPalette.Concrete, alongX: false);
}
