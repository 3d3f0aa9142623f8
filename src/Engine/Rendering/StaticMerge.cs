using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Merges the meshes of a built layout that never move into one mesh per spatial cell and material,
/// so each cell draws in one call and cells out of view are culled. Only plain pieces merge: a mesh
/// renderer whose object and every parent carry nothing but transforms, meshes, mesh renderers and
/// colliders (no body, no script, no animator), active at the time, opaque, with one material for
/// all its sub-meshes. A merged piece that is later deactivated, destroyed, moved or given another
/// material leaves its cell and draws on its own again.
/// </summary>
public static class StaticMerge
{
    /// <summary>Edge of a cell, metres: a few cells cover the chase camera's view.</summary>
    public const float DefaultCellSize = 48f;

    /// <summary>Vertices a merged mesh may hold (16-bit indices); a full cell starts another mesh.</summary>
    public const int MaxVertices = 65000;

    /// <summary>Merges what may merge under <paramref name="root"/>; returns how many renderers were merged.</summary>
    public static int Merge(Transform root, float cellSize = DefaultCellSize)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        var cells = new Dictionary<(int X, int Y, int Z, Material Mat, int Layer), StaticMeshCell>();
        var made = new List<StaticMeshCell>();
        int merged = 0;
        foreach (var t in root.PreOrder())
        {
            var so = t.SceneObject;
            if (so.GetComponent<MeshRenderer>() is not { } r || !CanMerge(r, out var mesh, out var mat)) continue;
            var c = r.Bounds.Center / cellSize;
            var key = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z), mat, so.Layer);
            if (!cells.TryGetValue(key, out var cell) || cell.Vertices + mesh.VertexCount > MaxVertices)
            {
                var holder = new SceneObject("Merged " + mat.Name, root) { Layer = so.Layer };
                holder.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                holder.Transform.LocalScale = Vector3.One;
                cell = holder.AddComponent<StaticMeshCell>();
                cell.SharedMaterial = mat;
                cells[key] = cell;
                made.Add(cell);
            }
            cell.Add(r, mesh);
            merged++;
        }
        // made now, while the level builds, not in its first frame of play
        foreach (var cell in made) _ = cell.MergedMesh;
        return merged;
    }

    /// <summary>Whether <paramref name="r"/> is a plain still piece that may merge, with its mesh and its one material.</summary>
    internal static bool CanMerge(MeshRenderer r, out Mesh mesh, out Material material)
    {
        mesh = null!;
        material = null!;
        if (!r.IsActiveAndEnabled || r.MergedInto is not null) return false;
        if (r.SceneObject.GetComponent<MeshHolder>() is not { Mesh: { } m } || m.VertexCount == 0 || m.VertexCount > MaxVertices || m.Dynamic)
            return false;
        var first = r.MaterialFor(0);
        if (first is null || first.IsTransparent) return false;
        for (int s = 1; s < m.SubMeshCount; s++)
            if (!ReferenceEquals(r.MaterialFor(s), first)) return false;
        for (var t = r.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.ComponentList)
                if (c is not (Transform or MeshHolder or MeshRenderer or Collider)) return false;
        mesh = m;
        material = first;
        return true;
    }
}
