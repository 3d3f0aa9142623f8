using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.Rendering;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The settings panel: master volume, graphics quality (low, medium, high) and the hand the driving
/// buttons are laid out for, each kept in the preferences.
/// </summary>
public sealed class SettingsWindow : Behaviour
{
    public const string MasterVolumeKey = "MASTER_VOLUME";
    public const string GraphicsQualityKey = "GRAPHICS_QUALITY";
    public const string LeftHandedKey = "LEFT_HANDED";

    public Slider? volumeSlider;
    public Toggle? low, medium, high;
    public Toggle? leftHand, rightHand;
    public Text? messageText;

    protected override void Awake()
    {
        On(low, () => SetGraphicsQuality(0));
        On(medium, () => SetGraphicsQuality(1));
        On(high, () => SetGraphicsQuality(2));
        On(leftHand, () => SetControlButtonsOrientation(1));
        On(rightHand, () => SetControlButtonsOrientation(0));
    }

    private static void On(Toggle? toggle, Action turnedOn)
    {
        if (EngineObject.Alive(toggle)) toggle!.OnValueChanged.AddListener(on => { if (on) turnedOn(); });
    }

    protected override void OnEnable()
    {
        if (Prefs.HasKey(MasterVolumeKey) && EngineObject.Alive(volumeSlider)) volumeSlider!.Value = Prefs.GetFloat(MasterVolumeKey);
        if (Prefs.HasKey(GraphicsQualityKey))
        {
            int q = Prefs.GetInt(GraphicsQualityKey);
            foreach (var t in new[] { low, medium, high }) SetOn(t, false);
            SetGraphicsQuality(q);
            SetOn(q switch { 0 => low, 1 => medium, 2 => high, _ => null }, true);
        }
        if (Prefs.HasKey(LeftHandedKey))
        {
            SetOn(leftHand, false);
            SetOn(rightHand, false);
            int h = Prefs.GetInt(LeftHandedKey);
            if (h == 1) SetOn(leftHand, true);
            else if (h == 0) SetOn(rightHand, true);
        }
    }

    private static void SetOn(Toggle? t, bool on)
    {
        if (EngineObject.Alive(t)) t!.IsOn = on;
    }

    public void SetGraphicsQuality(int index)
    {
        QualitySettings.SetQualityLevel(index, false);
        Prefs.SetInt(GraphicsQualityKey, index);
    }

    /// <summary>Stores the volume and applies it.</summary>
    public void Save()
    {
        float v = SliderValue;
        Prefs.SetFloat(MasterVolumeKey, v);
        Prefs.Save();
        AudioListener.Volume = v;
    }

    public void SetVolume() => AudioListener.Volume = SliderValue;

    public void SetPlayerControls(int controlsType)
    {
        if (controlsType is not (0 or 1)) return;
        VehicleSettings.Of(Runtime).MobileInput = controlsType == 1 ? MobileInputType.SteeringWheel : MobileInputType.TouchButtons;
    }

    public void SetControlButtonsOrientation(int lefthanded)
    {
        Prefs.SetInt(LeftHandedKey, lefthanded);
        Prefs.Save();
    }

    private float SliderValue => EngineObject.Alive(volumeSlider) ? volumeSlider!.Value : AudioListener.Volume;

    /// <summary>
    /// Applies the stored master volume. Level scenes call it when they start, so the volume the
    /// player chose holds after a restart and not only once the panel has been opened again.
    /// </summary>
    public static void ApplyStoredVolume()
    {
        if (Prefs.HasKey(MasterVolumeKey)) AudioListener.Volume = Math.Clamp(Prefs.GetFloat(MasterVolumeKey), 0f, 1f);
    }
}
