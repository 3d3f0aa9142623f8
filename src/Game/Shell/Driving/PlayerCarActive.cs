using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>The car models of a display: the chosen car's model is shown.</summary>
public sealed class PlayerCarActive : Behaviour
{
    protected override void Start()
    {
        int n = GameManager.Instance.CurrentPlayer;
        if (n >= 0 && n < Transform.ChildCount) Transform.GetChild(n).SceneObject.SetActive(true);
    }
}
