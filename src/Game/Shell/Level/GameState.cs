/*
 * Numbers a level's phases from paused and playing through to its outcome.
 */
namespace Rampline.Shell;

public enum GameState
{
    PAUSED = 0,
    PLAYING = 1,
    END = 2,
    WIN = 3,
    LOOSE = 4,
}
