using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Scenes.Level;

/// <summary>
/// The actions of career level 1's tutorial: driving off, steering, and the finish. The messages
/// wait until the car has control.
/// </summary>
public sealed class TutorialActions : Behaviour
{
    public Shell.GameTutorial? tutorial;

    /// <summary>Speed that counts as driving off, km/h.</summary>
    public const float DriveOffSpeed = 15f;

    protected override void Start()
    {
        // a scene that starts itself in another mode (the hero challenge) settles the mode only now
        var game = Shell.GameManager.Instance;
        if (game.currentGameMode == Shell.GameMode.CAREER && game.CurrentLevel == 1) return;
        if (tutorial is not null) Destroy(tutorial.SceneObject);
        Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (tutorial is null || Shell.Jov_GameController.instance?.PlayerCar is not { } car) return;
        if (!tutorial.SceneObject.ActiveSelf)
        {
            if (car.hasControl) tutorial.SceneObject.SetActive(true);
            return;
        }
        if (tutorial.x == 1 && car.Speed >= DriveOffSpeed) tutorial.ShowInstruction(1);
        else if (tutorial.x == 2 && MathF.Abs(car.steerInput) > 0.3f) tutorial.ShowInstruction(2);
        else if (tutorial.x == 3 && Shell.GameManager.Instance.GameStatus == Shell.GameManager.StatusComplete) tutorial.ShowInstruction(3);
    }
}
