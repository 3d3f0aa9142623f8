/*
 * Holds the bus game's panels and texts as nullable references; the controller checks them before
 * use, so an unassigned one is skipped.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Minigames.Brisloe;

/// <summary>The bus game's screen elements.</summary>
public sealed class BusArival_UI
{
    public SceneObject? levelComplete;
    public SceneObject? levelFail;
    public SceneObject? loadingPanel;
    public SceneObject? pausePanel;
    public Slider? loadingBar;
    public Text? coinsReward;
    public Text? LevelNum;
    public SceneObject? skiplevelButton;
}
