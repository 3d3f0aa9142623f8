using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Numerics;

namespace Rampline.Shell;

/// <summary>
/// The layout of one level: for each kind of level piece, every place where a copy of it stands, and
/// the poses of the start and finish markers. Loaded from a level file by <see cref="LevelLayoutFile"/>.
/// </summary>
public sealed class LevelDataHandler
{
    /// <summary>One kind of piece and its copies; the three lists have the same length.</summary>
    public sealed class LevelData
    {
        public SceneObject? levelObject;
        public List<Vector3> levelObjectPositions = [];
        public List<Quaternion> levelObjectRotations = [];
        public List<Vector3> levelObjectScales = [];
    }

    /// <summary>Where the asset came from, for messages.</summary>
    public string name = "";
    public bool canShowStartOrEndPoint;
    public SceneObject? startPoint;
    public Vector3 startPointPosition;
    public Quaternion startPointRotation = Quaternion.Identity;
    public SceneObject? endPoint;
    public Vector3 endPointPosition;
    public Quaternion endPointRotation = Quaternion.Identity;
    public List<LevelData> levelData = [];
}
