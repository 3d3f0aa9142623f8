using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>
/// The endless road: a few patches in a row along z. Each call of <see cref="Regenerate"/> moves the
/// rearmost patch one patch length ahead of the frontmost, so the road never ends.
/// </summary>
public sealed class EnvironmentRegenerator : Behaviour
{
    public SceneObject[] patches = [];
    public float patchLengthZ;

    public void Regenerate()
    {
        if (patches.Length == 0) return;
        Array.Sort(patches, SortListByTransformZAscending());
        var rear = patches[0].Transform;
        var front = patches[^1].Transform.Position;
        var p = rear.Position;
        rear.Position = new Vector3(p.X, p.Y, front.Z + patchLengthZ);
    }

    /// <summary>Orders scene objects by their z, rearmost first.</summary>
    public static IComparer<SceneObject> SortListByTransformZAscending() =>
        Comparer<SceneObject>.Create(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
}
