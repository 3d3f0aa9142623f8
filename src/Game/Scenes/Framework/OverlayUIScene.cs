/*
 * Sets up a small 3D backdrop and the overlay UI on top of it. Register enters Build in the build
 * list, and Build places the services, camera, light, ground and time manager before it makes the
 * UI object. That object carries the manager, the helper with its templates and the demo page,
 * which looks up those templates by name when it starts.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Scenes.Sandbox;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Scenes.Framework;

/// <summary>
/// The framework's overlay UI on one page: aligned and wrapped bitmap-font texts, template buttons,
/// a stretched and a tiled nine-slice panel, an animated spinner, a clipped list of 30 items, two
/// popups and a full-screen fade. The mouse works as a finger.
/// </summary>
public static class OverlayUIScene
{
    public const string Name = "FwOverlayUI";
    public const int BuildIndex = 92;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        var cam = SandboxWorld.MainCamera(new Vector3(0, 3, -8), new Vector3(0, 0.5f, 0));
        cam.ClearFlags = Rampline.Engine.Rendering.CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.12f, 0.16f, 0.23f);
        cam.SceneObject.AddComponent<OverlaysLayer>();
        SandboxWorld.Sun(new Vector3(50, 30, 0));
        SandboxWorld.Ground(40, new Color(0.22f, 0.3f, 0.28f));
        new SceneObject("Managers").AddComponent<TimeManager>();

        var uiObject = new SceneObject("UIManager");
        // Inactive while it is put together, so that no component starts before the fonts, batches
        // and templates are assigned. Activating it earlier would let the page look for resources
        // that are not yet named.
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager_OLD>();
        ui.multipleResBehavior = UIManager_OLD.MultipleResolutionsBehavior.MultipleBatches;
        // The page asks for "Sans" and "Demo" by these exact names and builds nothing if either is
        // missing.
        ui.resourceFonts = ["Sans", "Sans@x2"];
        ui.resourceBatches = ["Demo", "Demo@x2"];
        var helper = uiObject.AddComponent<UIHelper>();
        // Both panels use the same picture and core rectangle; stretchOverlays alone makes the
        // difference between them.
        helper.compTemplates =
        [
            new() { name = "panel", batchName = "Demo", overlay = "panel", coreRect = new RectangleF(18, 18, 36, 36) },
            new() { name = "panelTiled", batchName = "Demo", overlay = "panel", coreRect = new RectangleF(18, 18, 36, 36), stretchOverlays = false },
        ];
        helper.btnTemplates =
        [
            Template("blue", Button.Autoresize.Fixed, "button_normal", "button_over", "button_pressed", "button_disabled"),
            Template("grow", Button.Autoresize.ExpandFromCenter, "button_normal", "button_over", "button_pressed", "button_disabled"),
            Template("plain", Button.Autoresize.Fixed, "button_normal", "", "button_pressed", ""),
        ];
        uiObject.AddComponent<OverlayDemoPage>();
        // Has to stay the last step, as it sets the finished object going.
        uiObject.SetActive(true);
    }

    /// <summary>
    /// Fills in what the button templates share. The batch and font named here must also be in the
    /// manager's resource lists.
    /// </summary>
    private static UIHelper.ButtonTemplate Template(string name, Button.Autoresize resize, string normal, string over, string pressed, string disabled) => new()
    {
        name = name,
        batchName = "Demo",
        type = UIHelper.ButtonType.Overlays,
        autoResize = resize,
        font = "Sans",
        textPadding = (8, 8, 4, 4),
        normal = normal,
        mouseOver = over,
        pressed = pressed,
        disabled = disabled,
    };
}
