using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Scenes.Endless;

/// <summary>
/// Sends a helicopter over the road now and then while the run goes on: it appears ahead of the car
/// over a random lane, flies a little faster than the car, drops its load and leaves (it removes itself).
/// </summary>
public sealed class HelicopterSpawner : Behaviour
{
    public SceneObject? helicopter;
    public float firstAfter = 12f;
    public float every = 30f;
    public float ahead = 70f;
    public float height = 8f;

    protected override void Start() => CallRepeating(nameof(Send), firstAfter, every);

    private void Send()
    {
        if (!EngineObject.Alive(helicopter) || GameplayController.Instance is not { IsGameStarted: true } gc) return;
        if (GameManager.Instance.Crash || !EngineObject.Alive(gc.player) || !gc.player!.ActiveInHierarchy) return;
        var car = gc.player.Transform.Position;
        float x = EndlessRoad.LaneX(Rng.Range(0, EndlessRoad.LaneCount));
        var heli = Instantiate(helicopter!, new Vector3(x, height, car.Z + ahead), Quaternion.Identity);
        float carSpeed = EngineObject.Alive(gc.playerRb) ? gc.playerRb!.Velocity.Z : 30f;
        if (heli.GetComponent<RigidBody>() is { } rb) rb.Velocity = new Vector3(0, 0, carSpeed);
        if (heli.GetComponent<HelicopterAI>() is { } ai) ai.topSpeed = (carSpeed + 4f) / VehicleUtils.ToMetersPerSecs;
    }
}
