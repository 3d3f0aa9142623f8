using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// One intro cutscene: its camera circles high over the start gate while the level is laid out, then
/// hands over to the gameplay through its holder's StartGame.
/// </summary>
public sealed class IntroShot : Behaviour
{
    public float length = 4.5f;
    public float radius = 28f;
    public float height = 14f;
    public float startAngle;
    public float sweep = 60f;
    public Transform? target;

    private float elapsed;
    private bool ended;

    private CutSceneHandler? Holder => Transform.Parent?.SceneObject.GetComponent<CutSceneHandler>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        ended = false;
        Holder?.GenerateRandomNumber();
        Place();
    }

    protected override void LateUpdate()
    {
        if (ended) return;
        elapsed += Time.DeltaTime;
        Place();
        if (elapsed < length) return;
        ended = true;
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
