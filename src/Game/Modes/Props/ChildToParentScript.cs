using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>Moves the parts of its hierarchy whose names contain <see cref="_childName"/> under another object.</summary>
public sealed class ChildToParentScript : Behaviour
{
    public string _childName = "Child";
    public SceneObject? _newParentObject;

    public void MoveChildren()
    {
        var parent = EngineObject.Alive(_newParentObject) ? _newParentObject!.Transform : null;
        // collect first: re-parenting while walking the hierarchy would skip or revisit parts
        var found = new List<Transform>();
        Collect(Transform, found);
        foreach (var t in found) t.SetParent(parent, true);
    }

    private void Collect(Transform t, List<Transform> found)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.Name.Contains(_childName, StringComparison.Ordinal)) found.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), found);
    }
}
