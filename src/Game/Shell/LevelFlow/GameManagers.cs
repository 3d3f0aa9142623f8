/*
 * Holds what one level scene counts and shows: lives, collected coins and the boost and pickup
 * sounds. Awake registers the instance and fetches the shared game and save objects, then Start
 * clears what the last level left in them. CoinsScript adds pickups to CoinsCOunt, Update shows
 * the total, and the level controller reads it when a win is decided.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>
/// The per-level manager: lives, the coins collected in this level, the HUD texts that show them,
/// the pickup sounds and the boost sound. One per level scene, registered as <see cref="instance"/>.
/// </summary>
public sealed class GameManagers : Behaviour
{
    private static readonly RuntimeLocal<GameManagers> slot = new();

    public static GameManagers? instance
    {
        // A destroyed manager reads as null, which lets the next level's manager register itself
        // in Awake.
        get => EngineObject.Alive(slot.Value) ? slot.Value : null;
        set => slot.Value = value;
    }

    public SceneObject? Canvas;
    public SceneObject? PanelsCanvas;
    public SceneObject? RankManager;
    public SceneObject? resetbtn;
    public SceneObject? GamePlayBG;
    public SceneObject? SavePoint;
    [NonSerialized] public GameManager? _GameManager;
    [NonSerialized] public SaveData? _SaveData;
    public Image? BoastFiller;
    public AudioClip? MagnetCollect, GiftBoxCollect, boastSound, party_popper, coinscollect, NitroCollect, football, pinball;
    public Text? LiveCount, Coins, Magnet, Gift, Nitro, Reward;
    public bool boolboastfill;
    public int live = 3;
    /// <summary>
    /// Coins of this level, not yet in the saved balance. Seven pickups of 10 give 70: a FREE win
    /// with a reward pays 70, a RaceingMode win 570 unless rewardedInterShown is set.
    /// </summary>
    public int CoinsCOunt;

    /// <summary>The one-shot source on this object.</summary>
    public AudioSource? Source => GetComponent<AudioSource>();

    protected override void Awake()
    {
        // The first live manager keeps the slot; a second one in the scene does not replace it.
        if (instance is null) instance = this;
        _GameManager = GameManager.Instance;
        _SaveData = SaveData.Instance;
    }

    protected override void OnEnable()
    {
        var mode = GameManager.Instance.currentGameMode;
        if ((mode == GameMode.MULTIPLAYER || mode == GameMode.RaceingMode) && EngineObject.Alive(RankManager)) RankManager!.SetActive(true);
    }

    protected override void Start()
    {
        // Asks again in case the save record was not there yet during Awake.
        _SaveData ??= SaveData.Instance;
        if (_SaveData is not null)
        {
            // A magnet lasts one level.
            _SaveData.Magnet = false;
            Jov_SaveLoad.SaveProgressLater(0.6f);
        }
        WriteLives();
        var game = GameManager.Instance;
        // These flags sit on the shared GameManager, so a crash or boost from an earlier level
        // would otherwise carry over.
        game.Crash = false;
        game._FieldViewBool = false;
        CallLater(nameof(StartDelay), 0.5f);
    }

    public void StartDelay()
    {
        var chase = Jov_GameController.instance?.ChaseCameraObject;
        if (EngineObject.Alive(chase) && chase!.GetComponentInChildren<Camera>(true) is { } cam) cam.FarClipPlane = 220f;
        if (EngineObject.Alive(SavePoint)) SavePoint!.SetActive(false);
    }

    protected override void Update()
    {
        // Rewritten on each update, so code that changes CoinsCOunt need not refresh the text; a
        // change to live needs a WriteLives call.
        if (EngineObject.Alive(Coins)) Coins!.Value = CoinsCOunt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void WriteLives()
    {
        if (EngineObject.Alive(LiveCount)) LiveCount!.Value = live.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Boost sound on.</summary>
    public void BoastDown()
    {
        GameManager.Instance._FieldViewBool = true;
        if (BoostSource is { } s)
        {
            // Enabled before playing, because BoastUp leaves the source disabled.
            s.Enabled = true;
            s.Play();
        }
    }

    /// <summary>Boost sound off.</summary>
    public void BoastUp()
    {
        GameManager.Instance._FieldViewBool = false;
        boolboastfill = false;
        if (BoostSource is { } s)
        {
            s.Enabled = false;
            s.Stop();
        }
    }

    /// <summary>
    /// Ignores the flag, so the boost ends both when the application pauses and when it resumes.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => BoastUp();

    /// <summary>
    /// Finds the source by position, on the first child; reordering the children changes which
    /// object is used.
    /// </summary>
    private AudioSource? BoostSource => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AudioSource>() : null;
}
