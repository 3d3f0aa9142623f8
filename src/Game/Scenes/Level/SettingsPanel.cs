/*
 * Creates the settings widgets in code and hands them to a SettingsWindow component, whose
 * SetVolume and Save the controls call. Build lays out the rows, links the toggles of a row
 * through Group, and only then sets their starting states without notifying, so that building the
 * panel does not count as a choice by the player. From there control runs through callbacks:
 * moving the slider calls SetVolume, turning a toggle on clears the others in its row, and the
 * save button calls Save and hides the panel.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>The settings panel: master volume, graphics quality and the driving hand.</summary>
public static class SettingsPanel
{
    public static SettingsWindow Build(Transform canvas)
    {
        // the rows keep 40 units clear of the panel's sides (it spans ±410): labels from −370, choices to 370
        var (o, box) = Panel(canvas, "SettingsPanel", "SETTINGS", new Vector2(820, 760), Color.White);
        var w = o.AddComponent<SettingsWindow>();
        Label(box, "VolumeLabel", "VOLUME", 34, Centre, new Vector2(-260, 170), new Vector2(220, 60), Gold, bold: true);
        w.volumeSlider = Slider(box, new Vector2(120, 170), w);
        Label(box, "QualityLabel", "GRAPHICS", 34, Centre, new Vector2(-260, 50), new Vector2(220, 60), Gold, bold: true);
        // The toggles are 160 wide and 170 apart, which leaves gaps of 10: they span −130 to 30,
        // 40 to 200 and 210 to 370, in line with the slider's −130 to 370.
        w.low = Toggle(box, "Low", "LOW", new Vector2(-50, 50));
        w.medium = Toggle(box, "Medium", "MEDIUM", new Vector2(120, 50));
        w.high = Toggle(box, "High", "HIGH", new Vector2(290, 50));
        Label(box, "HandLabel", "CONTROLS", 34, Centre, new Vector2(-260, -70), new Vector2(220, 60), Gold, bold: true);
        w.leftHand = Toggle(box, "LeftHand", "LEFT", new Vector2(-50, -70));
        w.rightHand = Toggle(box, "RightHand", "RIGHT", new Vector2(120, -70));
        // Grouping comes before the starting states because Group silently turns off all but the
        // first toggle; run afterwards, it would wipe a lit MEDIUM or HIGH.
        Group(w.low, w.medium, w.high);
        Group(w.leftHand, w.rightHand);
        // before anything is stored: the quality in use and right-handed controls
        int q = Math.Clamp(Rampline.Engine.Rendering.QualitySettings.GetQualityLevel(), 0, 2);
        // The clamp leaves exactly one of the three lit: a quality level of 5 becomes 2 and shows
        // as HIGH.
        w.low.SetIsOnWithoutNotify(q == 0);
        w.medium.SetIsOnWithoutNotify(q == 1);
        w.high.SetIsOnWithoutNotify(q == 2);
        w.leftHand.SetIsOnWithoutNotify(false);
        w.rightHand.SetIsOnWithoutNotify(true);
        Btn(box, "SaveBtn", "SAVE", new Vector2(0, -250), () => { w.Save(); o.SetActive(false); }, Gold, new Vector2(320, 96));
        return w;
    }

    /// <summary>Choices of one kind: turning one on turns the others off.</summary>
    private static void Group(params Toggle[] toggles)
    {
        foreach (var t in toggles)
            t.OnValueChanged.AddListener(on =>
            {
                // Clearing another toggle below raises that toggle's own event with on = false,
                // which ends here; without this check it would in turn switch off the one just
                // chosen.
                if (!on) return;
                foreach (var other in toggles)
                    if (other != t) other.IsOn = false;
            });
        for (int i = 1; i < toggles.Length; i++) toggles[i].SetIsOnWithoutNotify(false);
    }

    private static Slider Slider(Transform box, Vector2 at, SettingsWindow w)
    {
        var back = UiFactory.Image("volumeSlider", box, Centre, at, new Vector2(500, 40), new Color(0.2f, 0.24f, 0.32f), GeneratedTextures.RoundedPanel);
        var fill = UiFactory.Image("Fill", back.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(500, 40), Gold, GeneratedTextures.RoundedPanel);
        fill.RaycastTarget = false;
        var fr = fill.RectLayout;
        // Anchored to both corners with no extra size, the fill takes its extent from its anchors
        // alone, so the 500 by 40 given above no longer counts.
        fr.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        fr.SizeDelta = Vector2.Zero;
        fr.AnchoredPosition = Vector2.Zero;
        // the knob: a 42-unit (28 px) disc in the accent colour riding on the end of the fill
        var knobArea = UiFactory.Stretched("HandleArea", back.Transform);
        var knob = UiFactory.Image("Handle", knobArea.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(42, 42), Gold, Panels.PanelSprites.Knob);
        // Fill and knob let the pointer through to the track behind them, which carries the Slider
        // component.
        knob.RaycastTarget = false;
        knob.RectLayout.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        knob.RectLayout.SizeDelta = new Vector2(42, 2); // the slider stretches it over the track's height
        var s = back.SceneObject.AddComponent<Slider>();
        s.FillRect = fr;
        s.HandleRect = knob.RectLayout;
        s.MinValue = 0f;
        s.MaxValue = 1f;
        // The current volume is set before the listener is added and without notifying, because
        // w.volumeSlider is assigned only once this method has returned.
        s.SetValueWithoutNotify(Rampline.Engine.Audio.AudioListener.Volume);
        s.OnValueChanged.AddListener(_ => w.SetVolume());
        return s;
    }

    private static Toggle Toggle(Transform box, string name, string label, Vector2 at)
    {
        var img = UiFactory.Image(name, box, Centre, at, new Vector2(160, 80), new Color(0.2f, 0.24f, 0.32f), GeneratedTextures.RoundedPanel);
        // The check is as large as the button, so it recolours the whole face when shown; the
        // label is created after it to be drawn on top.
        var check = UiFactory.Image("Check", img.Transform, Centre, Vector2.Zero, new Vector2(160, 80), Blue, GeneratedTextures.RoundedPanel);
        check.RaycastTarget = false;
        Label(img.Transform, "Label", label, 28, Centre, Vector2.Zero, new Vector2(150, 70), Color.White, bold: true);
        var t = img.SceneObject.AddComponent<Toggle>();
        t.Graphic = check;
        return t;
    }
}
