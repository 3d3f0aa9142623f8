/*
 * Turns the world's cameras, renderers and canvases into device calls once per Render call.
 * Canvases are laid out first, then each camera runs its hooks, culls into the shared opaque and
 * blended lists and draws from them. Overlay canvases and the GUI pass follow on top. Cull also
 * adds to the seen set, which gathers over all cameras and which UpdateVisibility compares with
 * each renderer's last state to raise callbacks. The lists are reused between frames, so each step
 * must clear or refill the ones it uses.
 */
using System.Numerics;
using Rampline.Engine.UI;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Frame phase 9: lays out the canvases, then draws every enabled camera in depth order (its clear,
/// the renderers in its culling mask, world-space canvases, then canvases that follow it), the
/// overlay canvases by sorting order, and the immediate-mode GUI pass. It tells renderers whether
/// they became visible. A camera that a later one paints over entirely only culls. Headless,
/// layout, culling and the visibility callbacks still run; as the null device shows nothing, it is
/// sent the mesh draws unsorted (it only counts them) and no canvases.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly EngineRuntime runtime;
    private readonly HashSet<Renderer> seen = [];
    private readonly List<(Renderer R, float Distance)> opaque = [];
    /// <summary>
    /// SubMesh is -1 when the whole renderer is drawn at once, otherwise the index of the one
    /// sub-mesh to draw.
    /// </summary>
    private readonly List<(Renderer R, float Distance, int Queue, int SubMesh)> blended = [];
    private readonly List<Renderer> renderersScratch = [];
    private readonly List<Component> guiComponents = [];
    private readonly List<Canvas> rootCanvases = [];
    private readonly List<Camera> cameras = [];
    /// <summary>
    /// Shared by the overlay and camera-following canvases. This works because DrawScreenCanvases
    /// empties it before the next user fills it.
    /// </summary>
    private readonly List<Canvas> canvasScratch = [];
    private readonly List<(Component, IGuiPass)> passes = [];
    private readonly List<Component> cameraComponents = [];
    private readonly List<Component> visibilityComponents = [];
    private int guiOrderVersion = -1;
    /// <summary>
    /// Never reset, so a drawing failure that repeats each frame is logged once rather than
    /// flooding the log.
    /// </summary>
    private bool reported;

    public RenderSystem(EngineRuntime runtime, IGraphicsDevice device)
    {
        this.runtime = runtime;
        World = RenderWorld.Of(runtime);
        World.Device = device;
    }

    public RenderWorld World { get; }

    /// <summary>
    /// Replaces the whole object, so nothing set by the previous scene carries over.
    /// </summary>
    public void OnSingleSceneLoad() => World.Lighting = new SceneLighting();

    private int preparedBuilds;

    public void Render()
    {
        var d = World.Device;
        try
        {
            d.BeginFrame(World.Display);
            // Batches are prepared again only when the scenes' build count has changed since the
            // last frame drawn.
            if (preparedBuilds != runtime.Scenes.Builds)
            {
                preparedBuilds = runtime.Scenes.Builds;
                d.PrepareBatches(World.Renderers);
            }
            var canvases = rootCanvases;
            UiWorld.Of(runtime).RootCanvases(canvases);
            foreach (var c in canvases) CanvasLayout.Run(c);
            seen.Clear();
            var lighting = Lighting();
            World.SortedCameras(cameras);
            // Passes an index rather than the camera, because the cover test needs the camera's
            // place in the sorted list.
            for (int i = 0; i < cameras.Count; i++) DrawCamera(i, d, lighting, canvases);
            cameras.Clear();
            if (!d.IsNull) DrawOverlays(d, canvases);
            GuiPass(d);
            d.EndFrame();
        }
        catch (Exception ex) when (!runtime.Options.RethrowCallbackErrors)
        {
            if (!reported) runtime.Logger.Error($"drawing failed: {ex}");
            reported = true;
        }
        // Runs even after a caught drawing failure. When errors are rethrown, the exception leaves
        // Render before this call.
        UpdateVisibility();
    }

    private void DrawOverlays(IGraphicsDevice d, List<Canvas> canvases)
    {
        var overlay = canvasScratch;
        overlay.Clear();
        // A camera-space canvas with no effective camera would be drawn by no camera, so it falls
        // back to the overlay.
        foreach (var c in canvases)
            if (c.RenderMode == RenderMode.ScreenSpaceOverlay || (c.RenderMode == RenderMode.ScreenSpaceCamera && c.EffectiveCamera is null))
                overlay.Add(c);
        DrawScreenCanvases(d, overlay);
    }

    /// <summary>Screen canvases by sorting order, ties in hierarchy order (a stable sort of the list).</summary>
    private void DrawScreenCanvases(IGraphicsDevice d, List<Canvas> list)
    {
        if (list.Count == 0) return;
        // Insertion sort, because List.Sort is not stable. The strict comparison never moves a
        // canvas past an equal one: A=2, B=1, C=1 becomes B, C, A.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortingOrder > c.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        d.Begin2D();
        var toWindow = CanvasDrawer.ScreenToWindow(World.Display);
        foreach (var c in list) CanvasDrawer.Draw(c, d, toWindow, true);
        d.End2D();
        list.Clear();
    }

    private FrameLighting Lighting()
    {
        var l = World.Lighting;
        var sun = World.Sun;
        // Without a sun the color is black, but the direction is still a valid unit vector.
        var dir = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var color = sun is not null ? sun.Color * sun.Intensity : Color.Black;
        return new FrameLighting(dir, color, l.Ambient, l.Fog, l.FogColor, l.FogMode, l.FogStart, l.FogEnd, l.FogDensity, World.Globals);
    }

    /// <summary>
    /// Draws the camera at <paramref name="index"/> of the frame's cameras. One that a later camera
    /// paints over entirely only culls (its screen canvases still draw, as before).
    /// </summary>
    private void DrawCamera(int index, IGraphicsDevice d, in FrameLighting lighting, List<Canvas> canvases)
    {
        var cam = cameras[index];
        cameraComponents.Clear();
        // Hooks can add or remove components, so the loop walks a copy.
        cameraComponents.AddRange(cam.SceneObject.ComponentList);
        foreach (var c in cameraComponents)
            if (c is ICameraHooks h && c.IsActiveAndEnabled)
            {
                Guard(c, h, static h => h.OnPreCull());
                Guard(c, h, static h => h.OnPreRender());
            }
        cameraComponents.Clear();
        // Checked after the hooks, since one of them may have destroyed or disabled the camera.
        if (!cam.IsAlive || !cam.IsActiveAndEnabled) return;
        var vp = cam.DrawView();
        if (vp.PixelRect.Width <= 0 || vp.PixelRect.Height <= 0) return;
        // Culling still runs for a covered camera; otherwise renderers that only it sees would be
        // told they became invisible. A null device skips this test and goes on to receive the
        // mesh draws.
        if (!d.IsNull && CameraCover.IsCovered(cameras, index))
        {
            Cull(cam.CullingMask, vp);
            DrawFollowingCanvases(cam, d, canvases);
            return;
        }
        d.SetLighting(lighting, vp.Position);
        d.BeginCamera(vp, cam.ClearFlags, cam.BackgroundColor, World.Lighting.Skybox, cam.TargetTexture);
        Cull(cam.CullingMask, vp);
        if (d.IsNull)
        {
            // Nothing reaches a screen: no ordering, no canvases.
            foreach (var (r, _) in opaque) r.Draw(d, vp);
            foreach (var (r, _, _, sub) in blended) DrawBlended(r, sub, d, vp);
            d.EndCamera();
            return;
        }
        // Front to back, so hidden surfaces fail the depth test before they are shaded.
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, _) in opaque) r.Draw(d, vp);
        // Blending depends on what is already drawn, so within equal queue, layer and order the
        // farthest comes first: squared distance 25 is drawn before 4.
        blended.Sort((a, b) =>
        {
            int q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            q = a.R.SortingLayerID.CompareTo(b.R.SortingLayerID);
            if (q != 0) return q;
            q = a.R.SortingOrder.CompareTo(b.R.SortingOrder);
            return q != 0 ? q : b.Distance.CompareTo(a.Distance);
        });
        foreach (var (r, _, _, sub) in blended) DrawBlended(r, sub, d, vp);
        int mask = cam.CullingMask;
        // Drawn after the blended renderers, in list order and not by distance. The mask has one
        // bit per layer, so layer 3 is tested with 8.
        foreach (var c in canvases)
            if (c.RenderMode == RenderMode.WorldSpace && (mask & (1 << c.SceneObject.Layer)) != 0)
                CanvasDrawer.Draw(c, d, Matrix4x4.Identity, false);
        d.EndCamera();
        DrawFollowingCanvases(cam, d, canvases);
    }

    private void DrawFollowingCanvases(Camera cam, IGraphicsDevice d, List<Canvas> canvases)
    {
        var follow = canvasScratch;
        follow.Clear();
        foreach (var c in canvases)
            if (c.RenderMode == RenderMode.ScreenSpaceCamera && ReferenceEquals(c.EffectiveCamera, cam)) follow.Add(c);
        DrawScreenCanvases(d, follow);
    }

    private static void DrawBlended(Renderer r, int subMesh, IGraphicsDevice d, in ViewProjection vp)
    {
        // The cast holds because Cull stores a sub-mesh index of 0 or more only for a
        // MeshRenderer.
        if (subMesh < 0) r.Draw(d, vp);
        else ((MeshRenderer)r).DrawSubMesh(d, subMesh);
    }

    /// <summary>Fills the opaque and blended lists with what the camera sees and marks those renderers seen.</summary>
    private void Cull(int mask, in ViewProjection vp)
    {
        // These lists hold one camera's result, while seen is left to grow until the frame's last
        // camera.
        opaque.Clear();
        blended.Clear();
        foreach (var r in World.Renderers)
        {
            if (!r.IsAlive || !r.IsActiveAndEnabled || (mask & (1 << r.RenderLayer)) == 0) continue;
            var b = r.Bounds;
            if (!vp.CanSee(b)) continue;
            // Marked before the merged check, so a renderer drawn by its merged cell still gets
            // its visibility callbacks.
            seen.Add(r);
            if (r.MergedInto is not null) continue; // its merged cell draws it
            // The first material decides the list for the whole renderer; with none it counts as
            // opaque.
            var m = r.MaterialFor(0);
            if (m is not null && m.IsTransparent)
            {
                // Squared distance sorts the same as true distance and saves a square root.
                // Blended entries measure to the center of the bounds, opaque ones to the closest
                // point. A sub-mesh without a material takes the first material's queue.
                float dist = Vector3.DistanceSquared(b.Center, vp.Position);
                // A blended mesh whose sub-meshes lie in different render queues sorts each sub-mesh on its own.
                if (r is MeshRenderer mr && mr.QueueSpread() is int subs)
                    for (int i = 0; i < subs; i++) blended.Add((r, dist, r.MaterialFor(i)?.RenderQueue ?? m.RenderQueue, i));
                else blended.Add((r, dist, m.RenderQueue, -1));
            }
            else opaque.Add((r, Vector3.DistanceSquared(b.ClosestPoint(vp.Position), vp.Position)));
        }
    }

    private void GuiPass(IGraphicsDevice d)
    {
        var lifecycle = runtime.Lifecycle;
        var order = lifecycle.Ordered;
        // Filtering all components is repeated only when the lifecycle order changes; whether each
        // one is active is checked every frame below.
        if (guiOrderVersion != lifecycle.OrderVersion)
        {
            guiOrderVersion = lifecycle.OrderVersion;
            guiComponents.Clear();
            for (int i = 0; i < order.Count; i++)
                if (order[i] is IGuiPass) guiComponents.Add(order[i]);
        }
        // The active components are collected before any OnGUI runs, so a callback that enables or
        // disables others does not disturb the loop.
        passes.Clear();
        foreach (var c in guiComponents)
            if (c.IsAlive && c.IsActiveAndEnabled) passes.Add((c, (IGuiPass)c));
        if (passes.Count == 0) return;
        d.Begin2D();
        var v = World.Display.Viewport;
        // Puts the GUI origin at the viewport's corner: with a viewport at (0, 90), GUI point (10,
        // 10) lands at (10, 100).
        d.PushTransform(Matrix4x4.CreateTranslation(v.X, v.Y, 0));
        foreach (var (c, g) in passes) Guard(c, g, static g => g.OnGUI());
        d.PopTransform();
        d.End2D();
        passes.Clear();
    }

    private void UpdateVisibility()
    {
        renderersScratch.Clear();
        // A copy, because visibility handlers may create or destroy renderers.
        renderersScratch.AddRange(World.Renderers);
        foreach (var r in renderersScratch)
        {
            bool now = seen.Contains(r);
            if (now == r.IsVisible) continue;
            // Set before the callbacks, so handlers read the new state and one that throws is not
            // called again next frame for the same change.
            r.IsVisible = now;
            visibilityComponents.Clear();
            visibilityComponents.AddRange(r.SceneObject.ComponentList);
            // Only IsAlive is required, so disabled components are told too. It is tested per
            // component because an earlier handler may have destroyed a later one.
            foreach (var c in visibilityComponents)
                if (c is IVisibilityHandler h && c.IsAlive)
                    Guard(c, h, now ? static h => h.OnBecameVisible() : static h => h.OnBecameInvisible());
            visibilityComponents.Clear();
        }
    }

    /// <summary>
    /// Logs a callback's exception and carries on, so one faulty component does not stop the frame.
    /// With RethrowCallbackErrors the filter does not match and the exception passes through.
    /// Taking the target as a parameter lets callers use static lambdas that capture nothing.
    /// </summary>
    private void Guard<T>(Component c, T target, Action<T> a)
    {
        try
        {
            a(target);
        }
        catch (Exception ex) when (!runtime.Options.RethrowCallbackErrors)
        {
            runtime.Logger.Error($"{c.GetType().Name} on '{c.Name}' failed while drawing: {ex}");
        }
    }
}
