using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Orv.Level;

/// <summary>
/// An object of the level that others find by place, category or layer: filed in the level root's quad
/// tree in the deepest cell that contains its box.
/// </summary>
public class LevelObject : Behaviour
{
    /// <summary>The object's kind, matched exactly by queries (track pieces are "tokens").</summary>
    public string? category;

    /// <summary>The level layers the object belongs to, one bit per registered layer.</summary>
    public int layersMask;

    protected Transform? _transform;
    protected OrvMatrix4x4 _localToWorld;
    protected OrvMatrix4x4 _worldToLocal;
    protected OrvBounds _bounds;
    internal LevelCell? cell;

    public Transform? CachedTransform => _transform;
    public OrvMatrix4x4 LocalToWorld => _localToWorld;
    public OrvMatrix4x4 WorldToLocal => _worldToLocal;
    public LevelCell? Cell => cell;

    /// <summary>Setting re-files a filed object in the cell that now contains it.</summary>
    public OrvBounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            if (cell != null) Refile();
        }
    }

    /// <summary>The box read in place, for the tree's queries.</summary>
    internal ref readonly OrvBounds BoundsRef => ref _bounds;

    public string? Category
    {
        get => category;
        set
        {
            cell?.NotifyObjectCategory(this, category, value);
            category = value;
        }
    }

    public int LayersMask
    {
        get => layersMask;
        set
        {
            cell?.NotifyObjectLayersMask(this, layersMask, value);
            layersMask = value;
        }
    }

    public virtual bool IsMovable => false;

    /// <summary>Caches the pose, takes the world box, files the object from the root cell and sends "OnInit".</summary>
    public virtual void Initialize()
    {
        _transform = Transform;
        TakeMatrices();
        _bounds = ComputeWorldBounds(_localToWorld.position);
        var root = LevelRoot.Instance?.RootCell;
        if (root != null)
        {
            cell = root.FindObjectContainmentCell(this);
            cell.AttachObject(this);
        }
        SceneObject.SendMessage("OnInit", MessageOptions.DontRequireReceiver);
    }

    protected void TakeMatrices()
    {
        _localToWorld = Transform.LocalToWorldMatrix;
        _worldToLocal = Transform.WorldToLocalMatrix;
    }

    /// <summary>A renderer's box, else a collider's, else an empty box at the object's position.</summary>
    protected OrvBounds ComputeWorldBounds(OrvVector3 position)
    {
        var renderer = SceneObject.GetComponent<Renderer>();
        if (EngineObject.Alive(renderer)) return renderer!.Bounds;
        var collider = SceneObject.GetComponent<Collider>();
        if (EngineObject.Alive(collider)) return collider!.Bounds;
        return new OrvBounds(position, OrvVector3.zero);
    }

    /// <summary>Moves the object to the cell that contains its box, searching from its current cell.</summary>
    protected void Refile()
    {
        if (cell == null) return;
        var target = cell.FindObjectContainmentCell(this);
        if (ReferenceEquals(target, cell))
        {
            cell.NotifyObjectBounds(this);
            return;
        }
        cell.DetachObject(this);
        cell = target;
        cell.AttachObject(this);
    }

    protected override void OnDestroy()
    {
        // A destroyed object leaves the tree so queries never return it.
        cell?.DetachObject(this);
        cell = null;
    }
}
