using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: one material per sub-mesh (the last one repeats for extra
/// sub-meshes), world bounds, a sorting layer and order for blended drawing, and the visible flag
/// (seen by any camera in the last frame). <see cref="Material"/> gives this renderer its own copy
/// of the first material on first use; <see cref="SharedMaterial"/> never copies.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] materials = [null];
    private bool ownsFirst;

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            Unmerge();
            if (materials.Length == 0) materials = [value];
            else materials[0] = value;
            ownsFirst = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            Unmerge();
            materials = value.Length == 0 ? [null] : (Material?[])value.Clone();
            ownsFirst = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsFirst || materials[0] is null)
            {
                Unmerge(); // a copy of its own is made to be changed
                materials[0] = materials[0] is { } m ? new Material(m) { Name = m.Name + " (Instance)" } : new Material();
                ownsFirst = true;
            }
            return materials[0]!;
        }
        set
        {
            Unmerge();
            materials[0] = value;
            ownsFirst = true;
        }
    }

    /// <summary>Replaces the material of one slot (the array grows as needed).</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot));
        Unmerge();
        if (slot >= materials.Length) Array.Resize(ref materials, slot + 1);
        materials[slot] = material;
        if (slot == 0) ownsFirst = false;
    }

    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    public int SortingLayerID { get; set; }
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }

    /// <summary>Render layer mask bit comes from the object's layer.</summary>
    public int RenderLayer => SceneObject.Layer;

    /// <summary>Seen by at least one camera in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Accepted; shadows are blob quads, not cast by renderers.</summary>
    public bool CastShadows { get; set; }
    public bool ReceiveShadows { get; set; }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Draws for one camera. Never changes game state.</summary>
    internal abstract void Draw(IGraphicsDevice device, in ViewProjection view);

    internal Matrix4x4 WorldMatrix => Transform.LocalToWorldMatrix;

    private Physics.RigidBody? drawBody;
    private int drawBodyVersion = -1;

    /// <summary>
    /// The matrix drawing uses: the world matrix, moved between the last two physics poses when the
    /// renderer hangs below a body the physics step places. Bounds and game code keep the world matrix.
    /// </summary>
    internal Matrix4x4 DrawMatrix
    {
        get
        {
            var m = WorldMatrix;
            var body = DrawBody();
            return body is not null && body.DrawCorrection(out var k) ? m * k : m;
        }
    }

    /// <summary>The nearest body at or above this object, looked up again only after the scene changed.</summary>
    private Physics.RigidBody? DrawBody()
    {
        int version = Runtime.Lifecycle.ChangeVersion;
        if (version != drawBodyVersion)
        {
            drawBodyVersion = version;
            drawBody = null;
            for (var t = Transform; t is not null; t = t.ParentInternal)
                if (t.SceneObject.GetComponent<Physics.RigidBody>() is { } rb)
                {
                    drawBody = rb;
                    break;
                }
        }
        return drawBody is not null && drawBody.IsAlive ? drawBody : null;
    }

    /// <summary>The merged cell that draws this renderer while it stays as it was merged (see <see cref="StaticMerge"/>).</summary>
    internal StaticMeshCell? MergedInto { get; set; }

    /// <summary>Drawn as part of a merged cell of still pieces, not on its own.</summary>
    public bool IsMerged => MergedInto is not null;

    private void Unmerge() => MergedInto?.Leave(this);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Renderers.Add(this);

    protected internal override void OnDisable()
    {
        Unmerge();
        RenderWorld.Of(Runtime).Renderers.Remove(this);
        IsVisible = false;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Renderer)source;
        materials = (Material?[])s.materials.Clone();
        ownsFirst = false;
        SortingLayerID = s.SortingLayerID;
        SortingLayerName = s.SortingLayerName;
        SortingOrder = s.SortingOrder;
        CastShadows = s.CastShadows;
        ReceiveShadows = s.ReceiveShadows;
    }
}
