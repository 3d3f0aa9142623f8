using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

/// <summary>A level controller that records the level checks it is asked for and the status each one saw.</summary>
public sealed class FakeGameController : Behaviour, IGameController
{
    public List<(int Reason, string? Status)> Checks { get; } = [];

    public bool TimerPaused { get; set; }

    public void OnLevelCheck(int reasonIndex) => Checks.Add((reasonIndex, GameManager.Instance.GameStatus));
}
