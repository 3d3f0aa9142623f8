/*
 * Sets up the smallest scene the overlay tests need and returns its registry ready for use. The
 * camera, its overlay layer and the time manager are created first, and the registry's object is
 * held inactive until its fields are set, because it reads them as it wakes.
 */
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.UI;

/// <summary>A scene with a main camera carrying the overlay layer, a time manager and the overlay registry.</summary>
internal static class OverlayFixture
{
    public static UIManager_OLD Build(UIManager_OLD.MultipleResolutionsBehavior behavior = UIManager_OLD.MultipleResolutionsBehavior.None,
        string[]? fonts = null, string[]? atlases = null)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.SceneObject.Tag = "MainCamera";
        cam.SceneObject.AddComponent<OverlaysLayer>();
        new SceneObject("Managers").AddComponent<TimeManager>();
        var go = new SceneObject("UI");
        go.SetActive(false);
        var ui = go.AddComponent<UIManager_OLD>();
        ui.multipleResBehavior = behavior;
        // Null means the default pair of names, while an empty array loads nothing.
        ui.resourceFonts = fonts ?? ["Sans", "Sans@x2"];
        ui.resourceBatches = atlases ?? ["Demo", "Demo@x2"];
        go.SetActive(true);
        return ui;
    }
}
