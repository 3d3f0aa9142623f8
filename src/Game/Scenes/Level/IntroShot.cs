using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// One intro cutscene: its camera circles high over the start gate while the level is laid out, then
/// hands over to the gameplay through its holder's StartGame. The shot is what the player sees of the
/// level's loading, so it lifts the loading cover as it begins, hides the head-up display while it
/// runs, and lasts until the car is placed.
/// </summary>
public sealed class IntroShot : Behaviour
{
    public float length = 6.2f;
    public float radius = 28f;
    public float height = 14f;
    public float startAngle;
    public float sweep = 60f;
    public Transform? target;

    private float elapsed;
    private bool ended;
    private bool uncovered;
    private bool hudWasShown;

    private CutSceneHandler? Holder => Transform.Parent?.SceneObject.GetComponent<CutSceneHandler>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        ended = false;
        uncovered = false;
        Holder?.GenerateRandomNumber();
        Place();
    }

    protected override void LateUpdate()
    {
        if (ended) return;
        if (!uncovered)
        {
            // after every start has run, so that the level's own start cannot cover the shot again
            uncovered = true;
            if (Jov_GameController.instance is { } gc)
            {
                gc.Game_Elements.FakeLoadingScreen?.SetActive(false);
                hudWasShown = gc.Game_Elements.hud is { ActiveSelf: true };
                gc.Game_Elements.hud?.SetActive(false);
            }
        }
        elapsed += Time.DeltaTime;
        Place();
        if (elapsed < length) return;
        ended = true;
        // the head-up display comes back with the gameplay, unless the level's own intro camera has taken over
        if (hudWasShown && Jov_GameController.instance is { IntroCameraPlaying: false } level) level.Game_Elements.hud?.SetActive(true);
        Holder?.StartGame();
    }

    private void Place()
    {
        var c = EngineObject.Alive(target) ? target!.Position : Vector3.Zero;
        float a = (startAngle + sweep * Math.Clamp(elapsed / length, 0f, 1f)) * MathF.PI / 180f;
        Transform.Position = c + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * radius + Vector3.UnitY * height;
        Transform.LookAt(c + Vector3.UnitY * 1.5f);
    }
}
