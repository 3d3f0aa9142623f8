/*
 * Keeps the quads that share one texture and draws them as a mesh. Initialize must run first;
 * AddOverlay then hands out a slot number, through which callers move, recolour, hide, re-depth or
 * free the quad. Those calls write to arrays and set dirty flags, and nothing reaches a mesh until
 * Flush, which OverlaysLayer calls while IsDirty holds. Each mesh has its own flags because a
 * change must be copied into both, one flush apart. Sub-mesh k, the renderer's material k and
 * subMeshQuadsCount[k] describe the same depth, so they must grow together.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>
/// One texture's quads: a pool of slots whose vertices, texture coordinates and colours live in
/// flat arrays, turned into one mesh with a sub-mesh (and a material) per drawing depth. Two meshes
/// take turns, so the mesh handed to the renderer in one frame is not rewritten in the next.
/// </summary>
public class OverlaysBatch : Behaviour
{
    [Flags]
    public enum DirtyFlags { None = 0, Indices = 1, Vertices = 2, UVs = 4, Colors = 8 }

    private OverlaysLayer? layer;
    private int capacity;
    private Material? baseMaterial;
    private Texture2D? image;
    private OrvMatrix4x4 baseTransform = OrvMatrix4x4.identity;
    private readonly Dictionary<int, Material> materials = [];
    private int baseDepth;
    private Mesh? mesh, mesh2;
    /// <summary>
    /// Chooses the next target: false means mesh2 with dirtyFlags2, true means mesh with
    /// dirtyFlags. Flush flips it on each run.
    /// </summary>
    private bool meshSwap;
    private MeshHolder? meshFilter;
    private Vector3[] vertexBuffer = [];
    private Vector2[] uvBuffer = [];
    private Color[] colorBuffer = [];
    private bool[] visibility = [];
    private int[] subMeshIndices = [];
    private readonly List<int> subMeshQuadsCount = [];
    private readonly Stack<int> freeIndices = new();
    /// <summary>
    /// Slots in the order they were added, which is also the order in which Flush writes the quads
    /// of a sub-mesh.
    /// </summary>
    private readonly List<int> usedIndices = [];
    private DirtyFlags dirtyFlags;
    private DirtyFlags dirtyFlags2;
    private bool isOpenGL;
    private MeshRenderer? meshRenderer;

    public OverlaysLayer? Layer { get => layer; set => layer = value; }
    public int BaseDepth => baseDepth;
    public Texture2D? Image => image;
    /// <summary>The transform handed to the shader of every material of the batch (the scene transform is SceneObject.Transform).</summary>
    public new OrvMatrix4x4 Transform => baseTransform;
    public int Capacity => capacity;

    /// <summary>The mesh that the next flush writes has changes waiting.</summary>
    public bool IsDirty => (meshSwap ? dirtyFlags : dirtyFlags2) != DirtyFlags.None;

    /// <summary>True while the quads drawn last are still the ones the batch holds (no meshes destroyed).</summary>
    public bool HasMeshes => mesh is not null;

    internal int UsedCount => usedIndices.Count;
    internal int SubMeshCount => subMeshQuadsCount.Count;
    internal Mesh? ShownMesh => meshFilter?.Mesh;
    internal MeshRenderer? Renderer => meshRenderer;
    internal bool IsOpenGL { get => isOpenGL; set => isOpenGL = value; }
    internal Vector3 VertexAt(int i) => vertexBuffer[i];
    internal Vector2 UvAt(int i) => uvBuffer[i];
    internal Color ColorAt(int i) => colorBuffer[i];
    internal bool IsVisible(int slot) => visibility[slot];
    internal int SubMeshOf(int slot) => subMeshIndices[slot];
    internal int QuadsIn(int subMesh) => subMeshQuadsCount[subMesh];

    public void Initialize(OverlaysLayer owner, int initialCapacity, Material material, Texture2D? texture, OrvMatrix4x4 transform, int depth, bool surviveSceneLoads)
    {
        layer = owner;
        baseMaterial = material;
        image = texture;
        baseDepth = depth;
        baseTransform = transform;
        // Zero makes Reserve treat each slot as new and push it on the free stack, so the stack
        // has to be cleared before that call.
        capacity = 0;
        var clone = CloneMaterial(depth);
        materials.Clear();
        materials[depth] = clone;
        mesh = new Mesh("Overlays") { Dynamic = true };
        mesh2 = new Mesh("Overlays2") { Dynamic = true };
        freeIndices.Clear();
        usedIndices.Clear();
        isOpenGL = GraphicsInfo.DeviceVersion.Contains("OpenGL", StringComparison.Ordinal);
        Reserve(initialCapacity);
        meshFilter = SceneObject.GetComponent<MeshHolder>() ?? SceneObject.AddComponent<MeshHolder>();
        meshFilter.Mesh = mesh;
        meshRenderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterials = [clone];
        // Stays off until the first flush that finds a slot in use.
        meshRenderer.Enabled = false;
        // The first sub-mesh belongs to the base depth and pairs with the single material set
        // above.
        subMeshQuadsCount.Clear();
        subMeshQuadsCount.Add(0);
        if (surviveSceneLoads) SceneObject.KeepAcrossLoads();
    }

    /// <summary>
    /// Each depth needs its own clone because depth acts through RenderQueue: a base queue of 0 and
    /// a depth of 3100 give 3100. It reads baseMaterial, image and baseTransform, so Initialize
    /// sets these before its first call.
    /// </summary>
    private Material CloneMaterial(int depth)
    {
        var clone = new Material(baseMaterial!);
        clone.SetTexture("_Image", image);
        clone.MainTexture = image;
        clone.SetMatrix("_Transform", baseTransform);
        clone.RenderQueue = baseMaterial!.RenderQueue + depth;
        return clone;
    }

    /// <summary>
    /// Grows the arrays and keeps the slots already there. New slots are pushed in rising order, so
    /// the highest is handed out first: growing from 4 to 8 pushes 4 to 7, and the next AddOverlay
    /// gets 7.
    /// </summary>
    private void Reserve(int n)
    {
        if (n < capacity) return;
        Array.Resize(ref vertexBuffer, 4 * n);
        Array.Resize(ref uvBuffer, 4 * n);
        Array.Resize(ref colorBuffer, 4 * n);
        Array.Resize(ref visibility, n);
        Array.Resize(ref subMeshIndices, n);
        for (int i = capacity; i < n; i++)
        {
            for (int k = 0; k < 4; k++)
            {
                vertexBuffer[4 * i + k] = Vector3.Zero;
                uvBuffer[4 * i + k] = Vector2.Zero;
                colorBuffer[4 * i + k] = Color.White;
            }
            visibility[i] = true;
            subMeshIndices[i] = 0;
            freeIndices.Push(i);
        }
        capacity = n;
    }

    /// <summary>
    /// Sets the flags for both meshes, so one change keeps IsDirty true for two flushes: the first
    /// clears the flags of one mesh, the second those of the other.
    /// </summary>
    private void Mark(DirtyFlags f)
    {
        dirtyFlags |= f;
        dirtyFlags2 |= f;
    }

    /// <summary>
    /// The returned slot is the quad's handle until RemoveOverlay. With no slot free the capacity
    /// doubles, and the lower limit of 1 lets a batch of capacity 0 grow at all. The Fill methods
    /// overwrite what a former user of the slot left behind and mark their own flags. A new quad
    /// starts visible and at the base depth.
    /// </summary>
    public int AddOverlay(OrvMatrix4x4 transform, RectangleF screenRect, RectangleF imageRect, Color color)
    {
        if (freeIndices.Count == 0)
        {
            Rampline.Engine.Logging.Log.Info("capacity <<= 1 for batch " + (image?.Name ?? ""));
            Reserve(System.Math.Max(1, 2 * capacity));
            Asserts.Assert(freeIndices.Count > 0, "no free overlay slot after doubling");
        }
        int slot = freeIndices.Pop();
        usedIndices.Add(slot);
        visibility[slot] = true;
        subMeshIndices[slot] = 0;
        subMeshQuadsCount[0]++;
        FillVertices(slot, transform, screenRect, layer != null ? layer.CameraPixelRect : new RectangleF(0, 0, Screen.Width, Screen.Height));
        FillUVs(slot, imageRect);
        FillColors(slot, color);
        Mark(DirtyFlags.Indices);
        return slot;
    }

    /// <summary>
    /// Maps top-down pixels to a view 1 unit high and centred on 0. With an 800 by 600 pixel
    /// rectangle at the origin, kx is 1/600 and ky is -1/600, so pixel (0, 0) lands at (-0.667,
    /// 0.5) and (800, 600) at (0.667, -0.5), before the half-pixel shift. Corners run clockwise
    /// from the top left, an order that FillUVs and the triangles in Flush rely on.
    /// </summary>
    public void FillVertices(int slot, OrvMatrix4x4 m, RectangleF r, RectangleF pixelRect)
    {
        float pw = pixelRect.Width, ph = pixelRect.Height;
        float a = pw / ph, kx = a / pw, ky = -1f / ph;
        int b = 4 * slot;
        Corner(b, m, r.X, r.Y);
        Corner(b + 1, m, r.X + r.Width, r.Y);
        Corner(b + 2, m, r.X + r.Width, r.Y + r.Height);
        Corner(b + 3, m, r.X, r.Y + r.Height);
        Mark(DirtyFlags.Vertices);

        void Corner(int i, in OrvMatrix4x4 mm, float x, float y)
        {
            var q = mm.MultiplyPoint3x4(x, y, 0f);
            float vx = kx * (q.x - pixelRect.X) - a / 2f, vy = ky * (q.y - pixelRect.Y) + 0.5f;
            // Moves the quad half a pixel left and up when not on OpenGL; ky is negative, so
            // subtracting half of it raises y.
            if (!isOpenGL) { vx -= kx / 2f; vy -= ky / 2f; }
            // The z of 0.01 lies between the near plane 0 and the far plane 1 of the cameras that
            // OverlaysLayer sets up.
            vertexBuffer[i] = new Vector3(vx, vy, 0.01f);
        }
    }

    /// <summary>
    /// Pulls the edges in by half a texel, so sampling starts and ends at texel centres, and flips
    /// v because the rectangle counts from the top. In a 256 by 256 image, a 32 by 32 rectangle at
    /// (64, 0) gives u from 64.5/256 to 95.5/256 and v from 255.5/256 down to 224.5/256.
    /// </summary>
    public void FillUVs(int slot, RectangleF r)
    {
        float tx = image != null && image.Width > 0 ? 1f / image.Width : 1f;
        float ty = image != null && image.Height > 0 ? 1f / image.Height : 1f;
        float uL = r.X * tx + tx / 2f, uR = (r.X + r.Width) * tx - tx / 2f;
        float vT = 1f - r.Y * ty - ty / 2f, vB = ty / 2f + (1f - (r.Y + r.Height) * ty);
        int b = 4 * slot;
        uvBuffer[b] = new Vector2(uL, vT);
        uvBuffer[b + 1] = new Vector2(uR, vT);
        uvBuffer[b + 2] = new Vector2(uR, vB);
        uvBuffer[b + 3] = new Vector2(uL, vB);
        Mark(DirtyFlags.UVs);
    }

    public void FillColors(int slot, Color c)
    {
        int b = 4 * slot;
        for (int k = 0; k < 4; k++) colorBuffer[b + k] = c;
        Mark(DirtyFlags.Colors);
    }

    /// <summary>
    /// A hidden quad keeps its slot and stays in its sub-mesh's count; Flush only leaves out its
    /// triangles.
    /// </summary>
    public void SetVisibility(int slot, bool visible)
    {
        visibility[slot] = visible;
        Mark(DirtyFlags.Indices);
    }

    /// <summary>
    /// The depth is on the same scale as BaseDepth, not an offset from it. The slot leaves its old
    /// count before it joins the new one, so the counts still add up to the number of used slots,
    /// even when the depth does not change.
    /// </summary>
    public void SetDepth(int slot, int depth)
    {
        subMeshQuadsCount[subMeshIndices[slot]]--;
        int sub = GetSubMeshIndex(depth);
        subMeshIndices[slot] = sub;
        subMeshQuadsCount[sub]++;
        Mark(DirtyFlags.Indices);
    }

    /// <summary>
    /// Call this once per slot handed out: a second call would push the number again, and two later
    /// overlays would share one slot.
    /// </summary>
    public void RemoveOverlay(int slot)
    {
        freeIndices.Push(slot);
        usedIndices.Remove(slot);
        subMeshQuadsCount[subMeshIndices[slot]]--;
        Mark(DirtyFlags.Indices);
    }

    /// <summary>
    /// Finds a depth's sub-mesh by the position of its material in the renderer, or appends a
    /// material and a zero count together so that their indices stay equal. A sub-mesh whose last
    /// quad leaves is kept with a count of 0, since removing it would shift the indices stored in
    /// subMeshIndices.
    /// </summary>
    private int GetSubMeshIndex(int depth)
    {
        var mats = meshRenderer!.SharedMaterials;
        if (materials.TryGetValue(depth, out var m))
        {
            int at = Array.IndexOf(mats, m);
            Asserts.Assert(at >= 0, "a depth's material is missing from the renderer");
            return System.Math.Max(at, 0);
        }
        var clone = CloneMaterial(depth);
        materials[depth] = clone;
        meshRenderer.SharedMaterials = [.. mats, clone];
        subMeshQuadsCount.Add(0);
        return subMeshQuadsCount.Count - 1;
    }

    public void Flush()
    {
        if (mesh is null || mesh2 is null) return;
        var target = meshSwap ? mesh : mesh2;
        var flags = meshSwap ? dirtyFlags : dirtyFlags2;
        meshSwap = !meshSwap;
        // Copied into each mesh's own arrays, kept from flush to flush: a flush makes no arrays
        // unless the batch grew.
        if ((flags & DirtyFlags.Vertices) != 0) { target.CopyVertices(vertexBuffer); flags &= ~DirtyFlags.Vertices; vertsUploaded = true; }
        else vertsUploaded = false;
        if ((flags & DirtyFlags.UVs) != 0) { target.CopyUv(uvBuffer); flags &= ~DirtyFlags.UVs; }
        if ((flags & DirtyFlags.Colors) != 0) { target.CopyColors(colorBuffer); flags &= ~DirtyFlags.Colors; }
        // Triangles may refer to any slot, so the mesh must hold as many vertices as the arrays
        // before they are written.
        if (target.VertexCount != vertexBuffer.Length) target.CopyVertices(vertexBuffer);
        if ((flags & DirtyFlags.Indices) != 0)
        {
            int subs = subMeshQuadsCount.Count;
            target.SubMeshCount = subs;
            for (int k = 0; k < subs; k++)
            {
                // Hidden quads are counted too, so this is an upper bound on the indices needed.
                int length = 6 * System.Math.Max(subMeshQuadsCount[k], 0);
                if (indexScratch.Length < length) indexScratch = new int[length];
                var arr = indexScratch.AsSpan(0, length);
                arr.Clear(); // the quads hidden now leave degenerate triangles at the end
                int f = 0;
                foreach (int i in usedIndices)
                {
                    if (!visibility[i] || subMeshIndices[i] != k || f + 6 > length) continue;
                    // Slot 3 owns vertices 12 to 15 and gives the triangles 12, 13, 14 and 14, 15,
                    // 12.
                    arr[f] = 4 * i; arr[f + 1] = 4 * i + 1; arr[f + 2] = 4 * i + 2;
                    arr[f + 3] = 4 * i + 2; arr[f + 4] = 4 * i + 3; arr[f + 5] = 4 * i;
                    f += 6;
                }
                target.CopyTriangles(arr, k);
            }
            if (meshRenderer != null) meshRenderer.Enabled = usedIndices.Count > 0;
            target.RecalculateBounds();
            flags &= ~DirtyFlags.Indices;
        }
        else if (vertsUploaded) target.RecalculateBounds();
        if (meshFilter != null) meshFilter.Mesh = target;
        // meshSwap has already flipped here, so the target itself tells which flags to store back.
        if (ReferenceEquals(target, mesh)) dirtyFlags = flags; else dirtyFlags2 = flags;
    }

    /// <summary>
    /// Lets a change of vertices alone refresh the bounds; the Indices branch of Flush does so by
    /// itself.
    /// </summary>
    private bool vertsUploaded;

    // A sub-mesh's indices as they are put together, before the mesh copies them.
    private int[] indexScratch = [];

    /// <summary>Gives back the material clones and both meshes; the scene object is the caller's.</summary>
    public void Destroy()
    {
        materials.Clear();
        // Without meshes, Flush returns at once and HasMeshes is false, which makes
        // OverlaysLayer.Initialize pass over this batch.
        mesh = null;
        mesh2 = null;
        if (meshFilter != null) meshFilter.Mesh = null;
        if (meshRenderer != null) { meshRenderer.SharedMaterials = []; meshRenderer.Enabled = false; }
    }
}
