using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Scenes.Endless;

/// <summary>
/// Sends a helicopter over the road now and then while the run goes on, the two kinds in turn: one
/// appears ahead of the car over a random lane, flies a little faster than the car, drops its load and
/// leaves; the other hovers ahead hopping from lane to lane for a while. Both remove themselves.
/// </summary>
public sealed class HelicopterSpawner : Behaviour
{
    public SceneObject? helicopter;
    public SceneObject? laneHopper;
    public float firstAfter = 12f;
    public float every = 30f;
    public float ahead = 70f;
    public float height = 8f;

    protected override void Start() => CallRepeating(nameof(Send), firstAfter, every);

    [NonSerialized] private int sent;

    private void Send()
    {
        var template = sent % 2 == 1 && EngineObject.Alive(laneHopper) ? laneHopper : helicopter;
        if (!EngineObject.Alive(template) || GameplayController.Instance is not { IsGameStarted: true } gc) return;
        if (GameManager.Instance.Crash || !EngineObject.Alive(gc.player) || !gc.player!.ActiveInHierarchy) return;
        var car = gc.player.Transform.Position;
        int lane = Rng.Range(0, EndlessRoad.LaneCount);
        float x = EndlessRoad.LaneX(lane);
        sent++;
        var heli = Instantiate(template!, new Vector3(x, height, car.Z + ahead), Quaternion.Identity);
        if (heli.GetComponent<HelicopterLaneChangeAI>() is { } hop) hop.currentLine = lane;
        float carSpeed = EngineObject.Alive(gc.playerRb) ? gc.playerRb!.Velocity.Z : 30f;
        if (heli.GetComponent<RigidBody>() is { } rb) rb.Velocity = new Vector3(0, 0, carSpeed);
        if (heli.GetComponent<HelicopterAI>() is { } ai) ai.topSpeed = (carSpeed + 4f) / VehicleUtils.ToMetersPerSecs;
    }
}
