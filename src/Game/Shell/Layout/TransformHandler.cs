/*
 * Moves poses between child objects, three parallel lists and a layout entry. GetTransformValues
 * fills the lists and objectsCount from the current children; SetLevelData hands those lists to
 * the layout, and CreateObjects spawns copies from them. DeleteObjects depends on objectsCount
 * too, so after ResetTransformValues it removes nothing until a count is recorded again.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>
/// Authoring help for level layouts: records the poses of its child objects, writes them into a
/// layout asset as one entry, and recreates or removes the copies from the recorded poses.
/// </summary>
public sealed class TransformHandler : Behaviour
{
    public LevelDataHandler? levelDataHandler;
    public SceneObject? Object;
    public int objectsCount;
    public List<Vector3> childPosition = [];
    public List<Quaternion> childRotation = [];
    public List<Vector3> childScale = [];
    [NonSerialized] public LevelDataHandler.LevelData levelData = new();
    public bool isObjectsCreated;

    public void GetTransformValues()
    {
        objectsCount = Transform.ChildCount;
        Log.Info("numberOfChilds : " + objectsCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        childPosition.Clear();
        childRotation.Clear();
        childScale.Clear();
        for (int i = 0; i < objectsCount; i++)
        {
            var c = Transform.GetChild(i);
            // Position and rotation are world values but scale is local; CreateObjects applies
            // them the same way.
            childPosition.Add(c.Position);
            childRotation.Add(c.Rotation);
            childScale.Add(c.LocalScale);
        }
    }

    public void ResetTransformValues()
    {
        objectsCount = 0;
        childPosition.Clear();
        childRotation.Clear();
        childScale.Clear();
    }

    public void SetLevelData()
    {
        levelData.levelObject = Object;
        // The entry takes the lists themselves, not copies, so a later record or reset also
        // changes what the layout holds.
        levelData.levelObjectPositions = childPosition;
        levelData.levelObjectRotations = childRotation;
        levelData.levelObjectScales = childScale;
        levelDataHandler?.levelData.Add(levelData);
        Log.Info("Data Saved Successfully");
    }

    public void ClearSavedData()
    {
        if (levelDataHandler is null || levelDataHandler.levelData.Count == 0)
        {
            Log.Info("No Data To Clear");
            return;
        }
        // LevelData has no equality of its own, so this removes the first reference to this very
        // object and leaves other entries alone.
        levelDataHandler.levelData.Remove(levelData);
    }

    public void CreateObjects()
    {
        if (isObjectsCreated)
        {
            Log.Info("Objects Already Created");
            return;
        }
        isObjectsCreated = true;
        if (Object is null) return;
        // The shortest list bounds the loop, so lists of unequal length cannot cause an index out
        // of range.
        int n = Math.Min(objectsCount, Math.Min(childPosition.Count, Math.Min(childRotation.Count, childScale.Count)));
        for (int k = 0; k < n; k++)
        {
            var copy = Instantiate(Object, childPosition[k], childRotation[k], Transform);
            copy.Transform.LocalScale = childScale[k];
        }
    }

    public void DeleteObjects()
    {
        if (objectsCount <= 0)
        {
            Log.Info("No Object To Delete");
            return;
        }
        int n = Math.Min(objectsCount, Transform.ChildCount);
        // Children are collected before any is destroyed, because removing one while indexing
        // would shift those after it.
        var doomed = new List<SceneObject>();
        for (int i = 0; i < n; i++) doomed.Add(Transform.GetChild(i).SceneObject);
        foreach (var o in doomed) DestroyImmediate(o);
        isObjectsCreated = false;
    }
}
