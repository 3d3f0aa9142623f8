/*
 * Common set-up for the touch UI tests. Tests call Manager inside Load, then add buttons whose
 * events may point at a SignalRecorder, which writes each signal as a kind and the sender's name
 * into one ordered list. Events find the recorder's methods by their names as strings, so renaming
 * a method breaks the wiring without a compile error.
 */
using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;

namespace Rampline.Tests.TouchUI;

/// <summary>Records the signals it receives, in order.</summary>
public sealed class SignalRecorder : Behaviour
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Runs after the press is recorded, so a test can act in the middle of a press and still find
    /// the list in order.
    /// </summary>
    public Action<UIButton>? OnPress;

    public void Pressed(UIButton b) { Calls.Add("pressed:" + b.SceneObject.Name); OnPress?.Invoke(b); }
    public void Released(UIButton b) => Calls.Add("release:" + b.SceneObject.Name);
    public void ReleasedOutside(UIButton b) => Calls.Add("outside:" + b.SceneObject.Name);
    public void Out(UIButton b) => Calls.Add("out:" + b.SceneObject.Name);
    public void WasEnabled(UIButton b) => Calls.Add("enable:" + b.SceneObject.Name);
    public void Over(UIButton b) => Calls.Add("over:" + b.SceneObject.Name);
    public void WasDisabled(UIButton b) => Calls.Add("disable:" + b.SceneObject.Name);
    public void Clicked(Vector2 p) => Calls.Add("click");
    public void Shown(UIPopup p) => Calls.Add("show:" + p.SceneObject.Name);
    public void Hidden(UIPopup p) => Calls.Add("hide:" + p.SceneObject.Name);
}

internal static class TouchFixture
{
    /// <summary>
    /// A layer index, not a mask: Manager shifts 1 by it to get the mask, and Button puts its
    /// object on it.
    /// </summary>
    public const int Layer = 8;

    /// <summary>A time manager and a touch UI manager at the origin; the UI camera is 2 units high.</summary>
    public static UIManager Manager()
    {
        new SceneObject("Managers").AddComponent<TimeManager>();
        var go = new SceneObject("TouchUI");
        // Kept inactive until uiLayers is set, so the manager wakes with its layer mask in place.
        go.SetActive(false);
        var m = go.AddComponent<UIManager>();
        m.uiLayers = 1 << Layer;
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Position and size are in world units. Without a recorder no event is wired; with one, the
    /// over and disable events still are not, so a test that needs them adds them itself.
    /// </summary>
    public static UIButton Button(string name, Vector2 at, Vector2 size, SignalRecorder? rec = null, int inputLayer = 0, Transform? parent = null)
    {
        var go = new SceneObject(name, parent) { Layer = Layer };
        go.Transform.Position = new Vector3(at, 0f);
        // The collider and input layer are set while the object is off, so the button finds both
        // when it wakes.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = size;
        var b = go.AddComponent<UIButton>();
        b.inputLayer = inputLayer;
        if (rec != null)
        {
            b.onPressedEvent.AddTarget(rec.SceneObject, "Pressed");
            b.onReleaseEvent.AddTarget(rec.SceneObject, "Released");
            b.onReleaseOutsideEvent.AddTarget(rec.SceneObject, "ReleasedOutside");
            b.onMouseOutEvent.AddTarget(rec.SceneObject, "Out");
            b.onEnableEvent.AddTarget(rec.SceneObject, "WasEnabled");
        }
        go.SetActive(true);
        return b;
    }

    /// <summary>Screen pixels (bottom-up) of a world point for the default 1280 × 720 window: 360 pixels a unit.</summary>
    public static Vector2 Screen(Vector2 world) => new(640 + world.X * 360, 360 + world.Y * 360);
}
