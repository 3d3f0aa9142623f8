using Rampline.Engine.Core;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Car2d;

/// <summary>The side-view level's panel and scene buttons.</summary>
public sealed class ManagerGame : Behaviour
{
    public SceneObject? ground_ComplateGame;

    /// <summary>Shows the complete panel with a shake, then fills its stars.</summary>
    public void ComplateGame()
    {
        if (!EngineObject.Alive(ground_ComplateGame)) return;
        ground_ComplateGame!.SetActive(true);
        ground_ComplateGame.Transform.ShakeScale(1f, 1f, 10, 90f, true).SetEase(Ease.OutQuint)
            .OnComplete(() => SceneObject.FindFirst<RoyalStarsManager>()?.On3Stars());
    }

    public void ChangeScene(string nameScene) => Runtime.Scenes.Load(nameScene);

    public void QuitGame() => Application.Quit();
}
