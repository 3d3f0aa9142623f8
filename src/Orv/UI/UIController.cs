/*
 * Adds a GUI callback to the states of a state machine, kept in a dictionary beside the base
 * class's own callbacks. Setting State also selects the callback that GUIUpdate will run.
 */
using Orv.Core;

namespace Orv.UI;

/// <summary>A keyed state machine with an extra per-state callback for the immediate-mode GUI pass.</summary>
public class UIController : FSM.Object<UIController, int>
{
    private readonly Dictionary<int, Function?> onGUIExecDict = [];
    private Function? onGUIExec;

    public void AddState(int key, Function onEnter, Function onExec, Function? onGUIExecute, Function onExit)
    {
        AddState(key, onEnter, onExec, onExit);
        onGUIExecDict[key] = onGUIExecute;
    }

    /// <summary>
    /// Hides the base property instead of overriding it, so a change made through a base-typed
    /// reference leaves onGUIExec unchanged. A key without a GUI callback selects null, and
    /// GUIUpdate then does nothing.
    /// </summary>
    public new int State
    {
        get => base.State;
        set
        {
            base.State = value;
            onGUIExec = onGUIExecDict.TryGetValue(value, out var f) ? f : null;
        }
    }

    public void GUIUpdate() => onGUIExec?.Invoke(this, TimeSource.TotalTime);
}
