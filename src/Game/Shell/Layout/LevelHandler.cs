using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>
/// A stand-alone level builder: when its scene starts it builds the layout of the current level
/// (or of <see cref="levelNo"/> in debug) under a new child "Level" + the 0-based level index, with
/// the start and finish markers when the asset has them.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    private static readonly Wait MarkerWait = new WaitRealSeconds(0.5f);
    private static readonly Wait EntryWait = new WaitRealSeconds(0.05f);

    public bool isDebug;
    public int levelNo;
    public List<LevelDataHandler> levelDataHandlers = [];
    [NonSerialized] public LevelDataHandler? currentLevelDataHandler;

    protected override void Start()
    {
        if (!isDebug) levelNo = GameManager.Instance.CurrentLevel - 1;
        if (levelNo < 0 || levelNo >= levelDataHandlers.Count)
        {
            Rampline.Engine.Logging.Log.Warning($"LevelHandler: no layout for level index {levelNo}");
            return;
        }
        currentLevelDataHandler = levelDataHandlers[levelNo];
        StartSequence(Build(currentLevelDataHandler));
    }

    private System.Collections.IEnumerator Build(LevelDataHandler asset)
    {
        var root = new SceneObject("Level" + levelNo, Transform);
        if (asset.startPoint is not null)
        {
            Instantiate(asset.startPoint, asset.startPointPosition, asset.startPointRotation, root.Transform);
            yield return MarkerWait;
        }
        if (asset.endPoint is not null)
        {
            Instantiate(asset.endPoint, asset.endPointPosition, asset.endPointRotation, root.Transform);
            yield return MarkerWait;
        }
        foreach (var entry in asset.levelData)
        {
            LevelLayoutBuilder.BuildEntry(entry, root.Transform);
            yield return EntryWait;
        }
    }
}
