using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>One computer car to place: its template and where it starts.</summary>
[Serializable]
public sealed class SpawnInfo
{
    public SceneObject? objectToSpawn;
    public Transform? spawnPoint;
}
