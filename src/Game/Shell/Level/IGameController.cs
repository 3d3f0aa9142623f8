namespace Rampline.Shell;

/// <summary>
/// What the level-end signals need of the level controller. The controller of a level scene sits on
/// the object tagged "GameController"; <see cref="GameManager"/> looks it up there at every call.
/// </summary>
public interface IGameController
{
    /// <summary>The level check: decides between the win and the loss branch by <see cref="GameManager.GameStatus"/>.</summary>
    void OnLevelCheck(int reasonIndex);

    /// <summary>Set while the level timer stands still.</summary>
    bool TimerPaused { get; set; }
}
