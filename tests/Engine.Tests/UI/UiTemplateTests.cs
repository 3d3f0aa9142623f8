/*
 * Checks that instantiating a UI template gives a copy that works on its own. The test builds a
 * canvas with a button bound to a counter, copies it, then clicks the copy through scripted input
 * and reads the copy's counter and child layout.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.UI;

public class UiTemplateTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int Hits;
        /// <summary>
        /// Bound by its name as a string, so renaming it means changing the binding too.
        /// </summary>
        private void Hit() => Hits++;
    }

    [Fact]
    public void A_copied_canvas_keeps_layout_and_persistent_bindings_pointing_into_the_copy()
    {
        var input = PresentationSetup.Install(Runtime, headless: true).Script!;
        SceneObject? copy = null;
        Load(_ =>
        {
            var template = SceneObject.CreateTemplate("Popup");
            RectLayout.Of(template);
            template.AddComponent<Canvas>();
            template.AddComponent<CanvasScaling>();
            var counter = template.AddComponent<Counter>();
            var child = template.CreateChild("Ok");
            var rt = RectLayout.Of(child);
            rt.SizeDelta = new Vector2(300, 300);
            child.AddComponent<Image>();
            var button = child.AddComponent<Button>();
            button.OnClick.AddPersistentCall(counter, "Hit");
            copy = Component.Instantiate(template);
        });
        Tick();
        // The pointer sits in the middle of a 1280 by 720 screen, over the 300 by 300 button.
        input.MoveMouse(640, 360);
        input.MouseDown();
        Tick();
        input.MouseUp();
        Tick();
        Assert.Equal("Popup(Clone)", copy!.Name);
        // A binding still aimed at the template's counter would leave this at zero.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(new Vector2(300, 300), RectLayout.Of(copy.Transform.GetChild(0).SceneObject).SizeDelta);
    }
}
