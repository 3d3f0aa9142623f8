/*
 * Registers with UIManager in Awake, switches itself off, and from then on reports each activation
 * and deactivation through onShow and onHide.
 */
using Orv.Core;

namespace Orv.UI;

/// <summary>A panel kept in the manager's popup stack; while in the stack it may pause the game.</summary>
public class UIPopup : IntrusiveListNode<UIPopup>
{
    public Signal onShow = Signal.Create<UIPopup>();
    public Signal onHide = Signal.Create<UIPopup>();
    public Signal onRemoveFromStack = Signal.Create<UIPopup>();
    public bool showWhenCreated;
    public bool pausesGame = true;
    /// <summary>
    /// True only during Awake, so the switching off and on done there raises no onShow or onHide.
    /// </summary>
    private bool creationGuard;

    protected override void Awake()
    {
        creationGuard = true;
        var m = UIManager.Instance;
        m?.AddPopup(this);
        SceneObject.SetActive(false);
        if (showWhenCreated) m?.PushPopup(this, true);
        creationGuard = false;
    }

    protected override void OnEnable()
    {
        if (!creationGuard) onShow.Invoke(this);
    }

    protected override void OnDisable()
    {
        if (!creationGuard) onHide.Invoke(this);
    }

    /// <summary>
    /// Also takes the popup out of the stack, so its pause doesn't outlast it.
    /// </summary>
    protected override void OnDestroy() => UIManager.Instance?.RemovePopup(this);
}
