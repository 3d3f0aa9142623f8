/*
 * Plain holder of references to the picker's panels, buttons, texts, stat bars, particles and
 * sound, with no logic of its own. Each single reference is null until it is set, so code using
 * one must check it first.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>The picker's screen parts. Anything may be left unset; the picker skips what is missing.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public SceneObject? ParkingJamLoading;
    public Image? FillBar;
    public SceneObject? lockedIndicator;
    public Text? availableCashText;
    public Text? nameText;
    public Image? Speed_Bar;
    public Image? Handling_Bar;
    public Image? Acceleration_Bar;
    public Text? InfoText;
    public SceneObject? NoCoinAvail;
    public SceneObject? PlayLevelsBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
    /// <summary>
    /// This field and the next differ only in the case of one letter and are separate references.
    /// Setting one leaves the other null, and a lookup by name that ignores case could not tell
    /// them apart.
    /// </summary>
    public SceneObject? buyBtn;
    public SceneObject? Buybtn;
    public SceneObject? BuyPanel;
    public SceneObject? UnlockCar_WatchAd;
    public SceneObject? watchVideoUnlockCar;
    public SceneObject? UnlockCompletePanel;
    /// <summary>
    /// The lists start empty and not null, so a loop over an unfilled one simply does nothing.
    /// </summary>
    public List<SceneObject> buyBtns = [];
    public List<SceneObject> modeSelections = [];
    public SceneObject? rewardedVideoUnlockBtn;
    public ParticleSystem? CloudParticle;
    public SceneObject? verticleLock;
    public SceneObject? verticleModeUnlockPanel;
    public List<ParticleSystem> UnlockParticle = [];
    public AudioSource? audio;
    public AudioClip? partypopper;
    public Text? WatchVideoCount;
    public SceneObject? NoVideoPanel;
    public SceneObject? NoVideoPanelModes;
}
