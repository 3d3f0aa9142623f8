using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// One finish cutscene: its camera swings round the player's car at the finish and, at the end,
/// the holder reports the win.
/// </summary>
public sealed class FinishShot : Behaviour
{
    public float length = 3f;
    public float radius = 7.5f;
    public float height = 2.6f;
    public float startAngle = -40f;
    public float sweep = 140f;

    private float elapsed;
    private bool ended;

    private CutSceneHandler? Holder => Transform.Parent?.SceneObject.GetComponent<CutSceneHandler>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        ended = false;
        Holder?.GenerateRandomNumber();
        // the car holds still for its portrait, so that it cannot slide off the deck while the shot runs
        if (Jov_GameController.instance?.player?.GetComponent<Rampline.Engine.Physics.RigidBody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        Place();
    }

    protected override void LateUpdate()
    {
        if (ended) return;
        elapsed += Time.DeltaTime;
        Place();
        if (elapsed < length) return;
        ended = true;
        Holder?.EndGame();
    }

    private void Place()
    {
        if (Jov_GameController.instance?.player is not { } car || !EngineObject.Alive(car)) return;
        var c = car.Transform.Position;
        float a = (startAngle + sweep * Math.Clamp(elapsed / length, 0f, 1f)) * MathF.PI / 180f;
        var back = -car.Transform.Forward;
        back = Vector3.Normalize(new Vector3(back.X, 0f, back.Z) + new Vector3(0f, 0f, 1e-4f));
        var around = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        Transform.Position = c + around * radius + Vector3.UnitY * height;
        Transform.LookAt(c + Vector3.UnitY * 0.8f);
    }
}
