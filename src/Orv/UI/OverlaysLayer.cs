/*
 * Sets up the cameras that draw overlays over the main camera's picture and picks the depth of
 * each batch. Initialize comes first: it creates the overlay camera, or adopts an existing one
 * with its live batches. Callers then get batches from AddBatch or InsertBatch and, for clipped
 * content, trade a batch for its clipped counterpart with AddScissorRectRef and back with
 * ReleaseScissorRectRef. Update flushes changed batches of both kinds, and LateUpdate destroys
 * clips whose reference count is zero. A clip is found by name and holds a render layer from a
 * fixed pool until it is destroyed.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>
/// Sits on the main camera and owns the overlay camera ("__OverlaysLayer"), the batches it draws
/// (the first registered in front) and the named scissor rectangles, each drawn by a camera of its
/// own ("__SR_" + name) on one of the render layers 17 to 31.
/// </summary>
public class OverlaysLayer : Behaviour
{
    public const string ObjectName = "__OverlaysLayer";
    public const string ScissorPrefix = "__SR_";

    /// <summary>The overlay material: draws "_Image" with the vertex colours.</summary>
    public Material? baseMaterial;
    /// <summary>Exactly one render layer: the overlay layer.</summary>
    public int overlaysLayerMask = 1 << 16;

    private Camera? _camera;
    /// <summary>
    /// Stays -1 when the mask names no layer; MakeBatch then uses layer 0.
    /// </summary>
    private int overlaysLayer = -1;
    private List<OverlaysBatch> batches = [];
    private SceneObject? orthoCamera;
    private readonly Dictionary<string, ScissorRectLayer> scissorRectLayers = [];
    /// <summary>
    /// Holds the numbers of the free render layers, not masks; AddScissorRectRef shifts 1 by the
    /// number to get the camera's mask.
    /// </summary>
    private readonly Stack<int> scissorRectMasks = new();
    private bool dontDestroyOnLoad = true;

    public Camera? Camera => _camera;
    public Camera? LayerCamera => orthoCamera?.GetComponent<Camera>();
    public int OverlayRenderLayer => overlaysLayer;
    public IReadOnlyList<OverlaysBatch> Batches => batches;
    internal IReadOnlyDictionary<string, ScissorRectLayer> ScissorLayers => scissorRectLayers;
    internal int FreeScissorLayers => scissorRectMasks.Count;

    /// <summary>The main camera's pixel rectangle, top-down, that unclipped quads are placed in.</summary>
    public RectangleF CameraPixelRect
    {
        get
        {
            if (_camera == null) return new RectangleF(0, 0, Screen.Width, Screen.Height);
            var r = _camera.PixelRect;
            return new RectangleF(r.X, r.Y, r.Width, r.Height);
        }
    }

    private static Material DefaultMaterial() => new(Shaders.Sprite) { Name = "Overlay", RenderQueue = 0, DoubleSided = true };

    public void Initialize(bool surviveSceneLoads)
    {
        dontDestroyOnLoad = surviveSceneLoads;
        baseMaterial ??= DefaultMaterial();
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera == null) Asserts.Assert(false, "OverlaysLayer behavior must be attached to a camera");
        // Rounds to the nearest power of two, which equals a positive mask only if a single bit is
        // set: 1 << 16 gives itself, while 0x18000 gives 0x20000 and fails the assertion. A mask
        // of 0 passes and leaves overlaysLayer at -1.
        int closest = overlaysLayerMask <= 0 ? 0 : 1 << (int)System.Math.Round(System.Math.Log2(overlaysLayerMask));
        Asserts.Assert(closest == overlaysLayerMask, "Overlays layer mask must be just one layer");
        // Takes the overlay layer away from the main camera, which would otherwise draw the same
        // quads as the overlay camera.
        if (_camera != null) _camera.CullingMask &= ~overlaysLayerMask;
        overlaysLayer = -1;
        // Index of the highest set bit: 1 << 16 has 15 leading zeros, and 31 - 15 = 16.
        if (overlaysLayerMask > 0) overlaysLayer = 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)overlaysLayerMask);
        scissorRectMasks.Clear();
        // Pushed from high to low so that layer 17 is taken first.
        for (int l = 31; l >= 17; l--) scissorRectMasks.Push(l);
        batches = [];
        orthoCamera = SceneObject.Find(ObjectName);
        if (orthoCamera == null)
        {
            orthoCamera = new SceneObject(ObjectName);
            Attach(orthoCamera);
            var cam = orthoCamera.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.Nothing;
            cam.Depth = (_camera != null ? _camera.Depth : 0f) + 0.1f;
            cam.Orthographic = true;
            // This is half the view height, so the view is 1 unit high, as
            // OverlaysBatch.FillVertices assumes.
            cam.OrthographicSize = 0.5f;
            cam.NearClipPlane = 0f;
            cam.FarClipPlane = 1f;
            cam.CullingMask = overlaysLayerMask;
            if (surviveSceneLoads) orthoCamera.KeepAcrossLoads();
        }
        else
        {
            // An overlay camera that already exists is moved under this object, and its batches
            // are pointed at this layer, whose CameraPixelRect they use to place new quads.
            Attach(orthoCamera);
            var children = orthoCamera.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var b = children[i].SceneObject.GetComponent<OverlaysBatch>();
                // Batches whose meshes were given back belong to a scene that is gone.
                if (b == null || !b.HasMeshes) continue;
                b.Layer = this;
                batches.Add(b);
            }
        }
    }

    private void Attach(SceneObject o)
    {
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
    }

    public OverlaysBatch AddBatch(int capacity, Texture2D? image, OrvMatrix4x4 transform) =>
        InsertBatch(capacity, image, transform, batches.Count);

    /// <summary>
    /// The index is clamped to the list. Appending to n batches gives 3200 - 100n, so 3200, 3100,
    /// 3000; between two neighbours the integer mean is taken, so 3200 and 3100 give 3150. Testing
    /// index == n first keeps batches[0] from being read in an empty list. Batches already there
    /// keep their depths.
    /// </summary>
    public OverlaysBatch InsertBatch(int capacity, Texture2D? image, OrvMatrix4x4 transform, int index)
    {
        index = System.Math.Clamp(index, 0, batches.Count);
        int n = batches.Count;
        int depth = index == n ? 3200 - 100 * n
            : index == 0 ? batches[0].BaseDepth - 100
            : (batches[index - 1].BaseDepth + batches[index].BaseDepth) / 2;
        var batch = MakeBatch(capacity, image, transform, depth);
        batches.Insert(index, batch);
        return batch;
    }

    /// <summary>
    /// Builds the batch under the overlay camera but records it nowhere. InsertBatch and
    /// AddScissorRectRef each add it to their own list, without which Update would not flush it. It
    /// needs the overlay camera, so Initialize must have run.
    /// </summary>
    private OverlaysBatch MakeBatch(int capacity, Texture2D? image, OrvMatrix4x4 transform, int depth)
    {
        var go = new SceneObject("Batch " + (image?.Name ?? ""));
        go.Transform.SetParent(orthoCamera!.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Layer = System.Math.Max(overlaysLayer, 0);
        var batch = go.AddComponent<OverlaysBatch>();
        batch.Initialize(this, capacity, baseMaterial ??= DefaultMaterial(), image, transform, depth, false);
        return batch;
    }

    /// <summary>Gives back the batch's meshes and materials and destroys its object.</summary>
    public void RemoveBatch(OverlaysBatch batch)
    {
        if (batch == null) return;
        batch.Destroy();
        batches.Remove(batch);
        if (batch.SceneObject != null) Destroy(batch.SceneObject);
    }

    /// <summary>
    /// Takes a reference on the named clip, creating it on first use, and returns the clip's batch
    /// for the same image as the source; overlays must be added to that batch to be clipped. The
    /// rectangle is in top-down screen pixels and replaces the former one for all users of the
    /// name. With no render layer left, the source itself comes back, so its content is drawn
    /// unclipped.
    /// </summary>
    public OverlaysBatch AddScissorRectRef(OverlaysBatch source, string name, RectangleF r)
    {
        if (scissorRectLayers.TryGetValue(name, out var sr)) sr.refCount++;
        else
        {
            sr = new ScissorRectLayer { go = new SceneObject(ScissorPrefix + name) };
            sr.go.Transform.SetParent(Transform, false);
            sr.go.Transform.LocalPosition = Vector3.Zero;
            sr.go.Transform.LocalRotation = Quaternion.Identity;
            Asserts.Assert(scissorRectMasks.Count > 0, "no free scissor render layer");
            if (scissorRectMasks.Count == 0)
            {
                Rampline.Engine.Logging.Log.Error($"overlay clip '{name}' refused: all 15 clipping layers are in use");
                DestroyImmediate(sr.go);
                return source;
            }
            sr.layer = scissorRectMasks.Pop();
            sr.camera = sr.go.AddComponent<Camera>();
            sr.camera.ClearFlags = CameraClearFlags.Depth;
            // Layer 17 gives an offset of 1.5 and layer 31 one of 0.1, so each clip camera starts
            // above the overlay camera and at a depth of its own.
            sr.camera.Depth = (LayerCamera != null ? LayerCamera.Depth : 0f) + (32 - sr.layer) * 0.1f;
            sr.camera.Orthographic = true;
            sr.camera.OrthographicSize = 0.5f;
            sr.camera.NearClipPlane = 0f;
            sr.camera.FarClipPlane = 1f;
            sr.camera.CullingMask = 1 << sr.layer;
            scissorRectLayers[name] = sr;
        }
        sr.rect = r;
        float H = Screen.Height;
        // Flips to bottom-up pixels: on a screen 600 high, y 100 and height 200 give b = 300 and
        // h2 = 200.
        float b = H - (r.Y + r.Height);
        float h2 = (H - r.Y) - b;
        sr.camera!.PixelRect = new Rect(r.X, b, r.Width, h2);
        // Shrinks the view to the share of the height that is on screen. On a screen 600 high with
        // a rectangle height of 200, y 500 gives b = -100 and f = 0.5, while y -50 gives b = 450
        // and f = 150 / 200 = 0.75.
        float f = b < 0 ? (b + h2) / h2 : b + h2 > H ? (H - b) / h2 : 1f;
        sr.camera.OrthographicSize = 0.5f * f;
        // Within a clip, quads with the same image share one batch; images are compared by
        // reference.
        foreach (var cb in sr.batches)
            if (ReferenceEquals(cb.Image, source.Image)) return cb;
        var clipped = MakeBatch(source.Capacity, source.Image, source.Transform, 3200 - 100 * batches.Count);
        // MakeBatch put the object on the overlay layer; this moves it to the layer that the
        // clip's camera draws.
        clipped.SceneObject.Layer = sr.layer;
        sr.batches.Add(clipped);
        return clipped;
    }

    /// <summary>
    /// Drops one reference and returns the first unclipped batch with the same image, or null if
    /// there is none or the name is unknown. The clip lives on until ClearScissorRects runs, so
    /// taking the name again before then keeps its camera and batches.
    /// </summary>
    public OverlaysBatch? ReleaseScissorRectRef(OverlaysBatch source, string name)
    {
        if (!scissorRectLayers.TryGetValue(name, out var sr)) return null;
        OverlaysBatch? found = null;
        foreach (var b in batches)
            if (ReferenceEquals(b.Image, source.Image)) { found = b; break; }
        Asserts.Assert(sr.refCount > 0, "scissor rectangle released more often than taken");
        sr.refCount--;
        return found;
    }

    public bool GetScissorRect(string name, out RectangleF rect)
    {
        if (scissorRectLayers.TryGetValue(name, out var sr)) { rect = sr.rect; return true; }
        rect = default;
        return false;
    }

    /// <summary>
    /// Gives the mask of the clip's camera, such as 1 &lt;&lt; 17 for layer 17, or -1 for an
    /// unknown name.
    /// </summary>
    public int GetScissorRectFlag(string name) =>
        scissorRectLayers.TryGetValue(name, out var sr) && sr.camera != null ? sr.camera.CullingMask : -1;

    public float GetScissorRectDepthOffset(string name) =>
        scissorRectLayers.TryGetValue(name, out var sr) && sr.camera != null && LayerCamera != null ? sr.camera.Depth - LayerCamera.Depth : 0f;

    /// <summary>
    /// Replaces the offset derived from the layer number when the clip was made; taking another
    /// reference does not reset it.
    /// </summary>
    public void SetScissorRectDepthOffset(string name, float offset)
    {
        if (scissorRectLayers.TryGetValue(name, out var sr) && sr.camera != null)
            sr.camera.Depth = (LayerCamera != null ? LayerCamera.Depth : 0f) + offset;
    }

    public void SetScissorRectOffset(string name, Vector2 offset)
    {
        if (!scissorRectLayers.TryGetValue(name, out var sr)) return;
        sr.offset = offset;
        PlaceScissorContent(sr, false);
    }

    public void SetScissorRectScale(string name, Vector2 scale)
    {
        if (!scissorRectLayers.TryGetValue(name, out var sr)) return;
        sr.scale = scale;
        PlaceScissorContent(sr, true);
    }

    /// <summary>
    /// Converts the pixel offset to view units, in which the clip is 1 high, and shifts scaled
    /// content so that its top left corner stays in place. For a 400 by 200 clip with scale 0.5 and
    /// offset (40, 20), a is 2, px is 0.1 * 2 - 1 * 0.5 = -0.3 and py is 0.25 - 0.1 = 0.15. A
    /// positive y offset moves content down. The epsilon tests avoid dividing by an empty
    /// rectangle's size.
    /// </summary>
    private static void PlaceScissorContent(ScissorRectLayer sr, bool rescale)
    {
        var pr = sr.camera!.PixelRect;
        float pw = pr.Width, ph = pr.Height, e = OrvMath.Epsilon;
        float ox = pw > e ? sr.offset.X / pw : 0f;
        float px, py;
        if (ph > e)
        {
            float a = pw / ph;
            px = ox * a - a / 2f * (1f - sr.scale.X);
            py = (1f - sr.scale.Y) / 2f - sr.offset.Y / ph;
        }
        else { px = ox; py = 0f; }
        foreach (var b in sr.batches)
        {
            var t = b.SceneObject.Transform;
            t.LocalPosition = new Vector3(px, py, t.LocalPosition.Z);
            if (rescale) t.LocalScale = new Vector3(sr.scale.X, sr.scale.Y, 1f);
        }
    }

    public bool GetScissorRectOffset(string name, out Vector2 offset)
    {
        if (scissorRectLayers.TryGetValue(name, out var sr)) { offset = sr.offset; return true; }
        offset = default;
        return false;
    }

    public void SetScissorRectActive(string name, bool active)
    {
        if (scissorRectLayers.TryGetValue(name, out var sr) && sr.camera != null) sr.camera.Enabled = active;
    }

    /// <summary>Offered to game code for a kept layer: it becomes a root object and every clip is let go.</summary>
    public void OnLoadNewLevel()
    {
        orthoCamera?.Transform.SetParent(null, true);
        // ClearScissorRects skips clips that still have references, so the counts are zeroed
        // first.
        foreach (var sr in scissorRectLayers.Values) sr.refCount = 0;
        ClearScissorRects();
    }

    /// <summary>
    /// Kept as a field so that the clean-up in each LateUpdate does not need a new list.
    /// </summary>
    private readonly List<string> doomed = [];

    /// <summary>
    /// Names are gathered in the loop and removed after it, so the dictionary is not changed while
    /// it is enumerated. Each clip's render layer goes back to the pool, and the one returned last
    /// is the next taken.
    /// </summary>
    internal void ClearScissorRects()
    {
        doomed.Clear();
        foreach (var (name, sr) in scissorRectLayers)
        {
            if (sr.refCount != 0) continue;
            foreach (var b in sr.batches)
            {
                b.Destroy();
                if (b.SceneObject != null) DestroyImmediate(b.SceneObject);
            }
            scissorRectMasks.Push(sr.layer);
            if (sr.go != null) DestroyImmediate(sr.go);
            sr.batches.Clear();
            sr.go = null;
            sr.camera = null;
            doomed.Add(name);
        }
        foreach (var n in doomed) scissorRectLayers.Remove(n);
    }

    /// <summary>Every frame: flush what changed.</summary>
    protected override void Update()
    {
        foreach (var b in batches)
            if (b.IsDirty) b.Flush();
        foreach (var sr in scissorRectLayers.Values)
            foreach (var b in sr.batches)
                if (b.IsDirty) b.Flush();
    }

    protected override void LateUpdate() => ClearScissorRects();
}
