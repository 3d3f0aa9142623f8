/*
 * Groups the level's UI references so that the level controller can show, hide and write them; it
 * holds no logic.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>The level's UI objects that the level controller switches.</summary>
public sealed class Game_Dialogues
{
    public Canvas? gameplayCanvas;
    /// <summary>
    /// FinalComplete serves the last playable level; otherwise the mode picks among the other
    /// complete panels. The controller finds children such as "Title" and "NextBtn" by name, so
    /// renaming them breaks that lookup.
    /// </summary>
    public SceneObject? careerLevelComplete, multiplayerLevelComplete, LevelCompleteEffect, FinalComplete, FreeModeComplete;
    public SceneObject? LevelFailed, PauseMenu, LoadingScreen, FakeLoadingScreen, ControllsChangePanel, TrialInfoPanel;
    public SceneObject? NoVideoText, TutorialImg, ResetBtn, GameControlls, DrivingControlsCanvas, hud, mute, unmute, flashImage;
    public SceneObject? inGameRewardedCarPanel, inGameRewardedCoinsPanel;
    public SceneObject? freeModeRewardIndicator, freeModeTotalReward;
    public Text? countdownText, LevelNoText, CompleteLevelNoText, RaceCompleteEffectReward, CoinRewardText;
    public Image? rewardCarImage, rewardCoinsImage;
}
