using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>
/// The level tutorial: its messages show one at a time, each until the action bound to it is done;
/// 3 s after the last one the level is reported as won.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    public const float Pause = 3f;

    public List<SceneObject> Instruction = [];
    public SceneObject? MsgPanel;
    public bool nextMsg;
    public int x;

    protected override void Start()
    {
        Show(MsgPanel, true);
        if (Instruction.Count > 0) Show(Instruction[0], true);
        nextMsg = true;
        x++;
    }

    /// <summary>The action that completes message <paramref name="count"/> (1-based); any other is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.TimeScale = 1f;
        Show(MsgPanel, false);
        if (count >= 1 && count <= Instruction.Count) Show(Instruction[count - 1], false);
        nextMsg = false;
        StartSequence(Next(count));
    }

    private System.Collections.IEnumerator Next(int count)
    {
        yield return new WaitSeconds(Pause);
        if (count >= Instruction.Count)
        {
            // the last action may itself have ended the level (the finish): then there is nothing to report
            if (!GameManager.Instance.LevelEnded) GameManager.Instance.TaskComplete();
            yield break;
        }
        Show(MsgPanel, true);
        Show(Instruction[count], true);
        nextMsg = true;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }
}
