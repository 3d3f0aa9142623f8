/*
 * Plain holder of references for the hero picker, without logic of its own; its fields start out
 * null except buyBtns, which starts empty.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>The hero picker's screen parts; anything may be left unset.</summary>
public sealed class Hero_Selection_Elements
{
    public SceneObject? lockedIndicator;
    public Text? availableCashText;
    public SceneObject? NoCoinAvail;
    public Text? WatchVideoCount;
    public SceneObject? PlayLevelsBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
    public SceneObject? buyBtn;
    /// <summary>
    /// A separate field from buyBtn; the two names differ only in case.
    /// </summary>
    public SceneObject? Buybtn;
    public List<SceneObject> buyBtns = [];
    public SceneObject? BuyPanel;
    public SceneObject? UnloclCompletePanel;
    public Button? watchVideoBtn;
}
