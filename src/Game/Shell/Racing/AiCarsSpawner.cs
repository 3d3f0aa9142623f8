using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>Places the computer-driven cars of a race when the scene starts, in list order.</summary>
public sealed class AiCarsSpawner : Behaviour
{
    public List<SpawnInfo> ObjectsSpawnInfo = [];

    protected override void Start()
    {
        foreach (var info in ObjectsSpawnInfo)
        {
            // a half-filled entry is skipped rather than stopping the cars after it
            if (!EngineObject.Alive(info.objectToSpawn) || !EngineObject.Alive(info.spawnPoint))
            {
                Log.Warning("a computer car has no template or no spawn point and is left out", this);
                continue;
            }
            Instantiate(info.objectToSpawn!, info.spawnPoint!.Position, info.spawnPoint.Rotation);
        }
    }
}
