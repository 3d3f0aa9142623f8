using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>Gives a level button its cleared, current or locked picture by the mode's save counter.</summary>
public sealed class LevelSelectionCard : Behaviour
{
    public Text? levelNo;
    public Text? infoText;
    public Image? CardBg;
    public Sprite? clearedLevelCard;
    public Sprite? currentLevelCard;
    public Sprite? lockedLevelCard;

    // Our pictures share one rounded sprite, so each state also has its colour, and the locked
    // picture carries a lock mark.
    public Color clearedTint = new(0.1f, 0.5f, 0.22f);
    public Color currentTint = new(0.72f, 0.36f, 0f);
    public Color lockedTint = new(0.3f, 0.35f, 0.46f);
    public SceneObject? lockedMark;

    protected override void Start()
    {
        var s = SaveData.Instance;
        int? counter = s is null ? null : GameManager.Instance.currentGameMode switch
        {
            GameMode.Parking => s.ParkingLevel,
            GameMode.CosmicMode => s.CosmicModeLevels,
            GameMode.VerticleMode => s.VerticleModeLevels,
            GameMode.CAREER => s.CareerModeLevel,
            GameMode.SuperHero => s.SuperHeroLevels,
            GameMode.MULTIPLAYER => s.MultiplayerModeLevel,
            _ => null,
        };
        if (CardBg is null) return;
        if (counter is { } c && int.TryParse(SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            CardBg.Sprite = n < c ? clearedLevelCard : n > c ? lockedLevelCard : currentLevelCard;
            CardBg.Color = n < c ? clearedTint : n > c ? lockedTint : currentTint;
            lockedMark?.SetActive(n > c);
        }
    }
}
