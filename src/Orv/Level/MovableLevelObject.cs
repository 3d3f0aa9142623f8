/*
 * Each update takes a fresh world box, re-files the object by it, then shifts the current matrices
 * into the previous pair before reading the new pose.
 */
using Orv.Math;

namespace Orv.Level;

/// <summary>A level object that moves: it re-files itself every frame and keeps last frame's matrices.</summary>
public class MovableLevelObject : LevelObject
{
    protected OrvMatrix4x4 _prevLocalToWorld;
    protected OrvMatrix4x4 _prevWorldToLocal;

    public OrvMatrix4x4 PrevLocalToWorld => _prevLocalToWorld;
    public OrvMatrix4x4 PrevWorldToLocal => _prevWorldToLocal;

    public override bool IsMovable => true;

    public override void Initialize()
    {
        base.Initialize();
        _prevLocalToWorld = Transform.LocalToWorldMatrix;
        _prevWorldToLocal = Transform.WorldToLocalMatrix;
    }

    protected override void Update()
    {
        _bounds = ComputeWorldBounds(Transform.Position);
        if (cell == null)
        {
            var root = LevelRoot.Instance?.RootCell;
            if (root == null) return;
            // Without a root cell at Initialize the object is still unfiled, so it joins at the
            // root and Refile searches from there.
            cell = root;
            cell.AttachObject(this);
        }
        Refile();
        // Must precede TakeMatrices, or both pairs would hold the same pose.
        _prevLocalToWorld = _localToWorld;
        _prevWorldToLocal = _worldToLocal;
        if (IsAlive) TakeMatrices();
        _transform ??= Transform;
    }
}
