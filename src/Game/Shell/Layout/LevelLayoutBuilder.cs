using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>
/// The build step the layout builders share: one group object per entry, named like the entry's
/// template, holding one copy of the template per recorded pose.
/// </summary>
public static class LevelLayoutBuilder
{
    /// <summary>Builds one entry under <paramref name="root"/>; world poses, or local ones under the group.</summary>
    public static SceneObject BuildEntry(LevelDataHandler.LevelData entry, Transform? root, bool localPose = false)
    {
        var template = entry.levelObject;
        var group = new SceneObject(template is null ? "Missing" : template.Name, root);
        if (template is null || !EngineObject.Alive(template)) return group;
        int n = Math.Min(entry.levelObjectPositions.Count, Math.Min(entry.levelObjectRotations.Count, entry.levelObjectScales.Count));
        for (int k = 0; k < n; k++)
        {
            SceneObject copy;
            if (localPose)
            {
                copy = Component.Instantiate(template, group.Transform);
                copy.Transform.LocalPosition = entry.levelObjectPositions[k];
                copy.Transform.LocalRotation = entry.levelObjectRotations[k];
            }
            else
            {
                copy = Component.Instantiate(template, entry.levelObjectPositions[k], entry.levelObjectRotations[k], group.Transform);
            }
            copy.Transform.LocalScale = entry.levelObjectScales[k];
        }
        return group;
    }
}
