using Orv.Core;

namespace Orv.UI;

/// <summary>A full screen of touch UI that the manager switches on and off by name.</summary>
public class UIPage : IntrusiveListNode<UIPage>
{
    public Signal onEnter = Signal.Create<UIPage>();
    public Signal onExit = Signal.Create<UIPage>();
    public bool showWhenCreated;
    private bool creationGuard;

    protected override void Awake()
    {
        creationGuard = true;
        var m = UIManager.Instance;
        m?.AddPage(this);
        SceneObject.SetActive(false);
        if (showWhenCreated) m?.GoToPage(this);
        creationGuard = false;
    }

    protected override void OnEnable()
    {
        if (!creationGuard) onEnter.Invoke(this);
    }

    protected override void OnDestroy() => UIManager.Instance?.RemovePage(this);
}
