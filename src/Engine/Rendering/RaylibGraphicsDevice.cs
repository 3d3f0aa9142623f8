/*
 * Implements the engine's drawing interface on raylib and its rlgl layer. A frame runs from
 * BeginFrame to EndFrame; within it, 3D work goes between BeginCamera and EndCamera and flat work
 * between Begin2D and End2D. Opaque meshes may wait in the batcher and quads in rlgl's queue, so
 * methods flush both before they change state that those draws depend on. Textures, meshes and
 * render targets are uploaded on first use and cached in the engine object's DeviceData, with a
 * version number telling when textures and meshes must be sent again.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Draws through raylib into the open window. Matrices from the engine are System.Numerics (row
/// vectors); raylib takes their transposes. Triangles are wound clockwise in the engine's left-handed
/// world; the view mirrors z, so the winding is reversed once, at upload.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{

    private Shader shader;
    /// <summary>
    /// One material serves all mesh draws; Look overwrites its texture and colour before each of
    /// them.
    /// </summary>
    private Raylib_cs.Material material;
    private RlTexture white;
    /// <summary>
    /// Uniform locations by name, so each is looked up in the shader once. A name the shader lacks
    /// is cached too, as -1.
    /// </summary>
    private readonly Dictionary<string, int> locs = [];
    /// <summary>
    /// Mirrors the transforms pushed to rlgl. The identity at the bottom is never removed, so a
    /// count of 1 means no transform is active and the last entry can always be read.
    /// </summary>
    private readonly List<Matrix4x4> stack = [Matrix4x4.Identity];
    /// <summary>
    /// The game's area of the window in pixels, with y counted from the top.
    /// </summary>
    private (int X, int Y, int W, int H) viewport;
    private int windowW, windowH;
    private bool inCamera;
    private bool inTexture;

    public bool IsNull => false;

    private bool ready;

    /// <summary>GPU resources are made at the first frame, once the window (and its GL context) exists.</summary>
    private RenderBatch* batch;

    private void EnsureReady()
    {
        if (ready) return;
        ready = true;
        // Immediate-mode drawing flushes often (each texture change); two vertex buffers used in turn
        // let a flush fill one while the driver may still read the other. A flush seldom holds more than
        // a few hundred quads, and a full buffer only flushes early: 2 × 2048 quads keep the batch near
        // 1 MB (with its GPU copies), where 8 × 8192 took 22 MB. Fewer quads a buffer cost frame time.
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(2, 2048);
        // rlgl keeps this pointer for as long as the batch is active, so the batch lives in native
        // memory that the garbage collector cannot move.
        Rlgl.SetRenderBatchActive(batch);
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        Gl.ReleaseShaderCompiler();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Stands in wherever a draw has no usable texture: sampling plain white leaves the vertex
        // or material colour unchanged.
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private int Loc(string name)
    {
        if (!locs.TryGetValue(name, out int l)) locs[name] = l = Raylib.GetShaderLocation(shader, name);
        return l;
    }

    private void SetFloat(string name, float v) => Raylib.SetShaderValue(shader, Loc(name), v, ShaderUniformDataType.Float);
    private void SetInt(string name, int v) => Raylib.SetShaderValue(shader, Loc(name), v, ShaderUniformDataType.Int);
    private void SetVec3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Loc(name), v, ShaderUniformDataType.Vec3);
    private void SetVec4(string name, Vector4 v) => Raylib.SetShaderValue(shader, Loc(name), v, ShaderUniformDataType.Vec4);

    public void BeginFrame(Display display)
    {
        EnsureReady();
        // The font code stamps glyph sheets with this number to find those not drawn for a while.
        frame++;
        windowW = Raylib.GetScreenWidth();
        windowH = Raylib.GetScreenHeight();
        // The display must learn the window's size before its Viewport is read below.
        display.SetWindowSize(windowW, windowH);
        var s = Raylib.GetWindowScaleDPI();
        // A scale of 1.5 gives 144; a reported scale of 0 counts as 1, giving 96.
        display.Dpi = (s.X > 0 ? s.X : 1f) * 96f;
        viewport = display.Viewport;
    }

    public void EndFrame()
    {
        // Draws what is still queued before the batcher closes its own frame.
        Rlgl.DrawRenderBatchActive();
        batcher.EndFrame();
    }

    // ---- 3D ----
    public void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        int targetH = windowH;
        var r = view.PixelRect;
        int vx, vy, vw = (int)MathF.Round(r.Width), vh = (int)MathF.Round(r.Height);
        int sx, sy, sw, sh;
        // A target already released is ignored and the camera draws to the window.
        if (target is not null && !target.Released)
        {
            var rt = RenderTarget(target);
            Raylib.BeginTextureMode(rt);
            inTexture = true;
            targetH = target.Height;
            vx = (int)MathF.Round(r.X);
            vy = (int)MathF.Round(r.Y);
            (sx, sy, sw, sh) = Clip(vx, vy, vw, vh, 0, 0, target.Width, target.Height);
        }
        else
        {
            // Camera rectangles are bottom-up inside the game viewport; GL's are bottom-up in the window.
            int baseY = windowH - (viewport.Y + viewport.H);
            // With a window 800 high and a viewport at y 20 with height 700, baseY is 80, the
            // space left below the viewport.
            vx = viewport.X + (int)MathF.Round(r.X);
            vy = baseY + (int)MathF.Round(r.Y);
            (sx, sy, sw, sh) = Clip(vx, vy, vw, vh, viewport.X, baseY, viewport.W, viewport.H);
        }
        if (sw <= 0 || sh <= 0) { sw = 0; sh = 0; }
        // Clears obey the scissor, so it is set first to keep the clear inside this camera's
        // rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(sx, sy, sw, sh);
        switch (clear)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(background));
                break;
            case CameraClearFlags.Skybox:
                // The sky is drawn with y counted from the top, so the bottom-up rectangle is
                // flipped: height 800, bottom 80 and height 700 give a top of 20.
                DrawSky(view, sky, sx, targetH - (sy + sh), sw, sh, background);
                break;
            case CameraClearFlags.Depth:
                Gl.ClearDepth();
                break;
        }
        // The sky is painted in pixel coordinates, so the camera's viewport and matrices come
        // after it. The viewport takes the unclipped rectangle: a camera partly outside is cut off
        // by the scissor rather than squeezed.
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection for EndCamera to restore. The model-view matrix is not saved;
        // EndCamera sets it to identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        inCamera = true;
    }

    /// <summary>
    /// Intersects a rectangle with bounds. For x from -10 with width 100 and bounds 0 to 50 the
    /// result starts at 0 with width 50; rectangles that do not meet give a size of 0, not a
    /// negative one.
    /// </summary>
    private static (int, int, int, int) Clip(int x, int y, int w, int h, int cx, int cy, int cw, int ch)
    {
        int x0 = Math.Max(x, cx), y0 = Math.Max(y, cy);
        int x1 = Math.Min(x + w, cx + cw), y1 = Math.Min(y + h, cy + ch);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawSky(in ViewProjection view, Material? sky, int x, int yTop, int w, int h, Color fallback)
    {
        var top = sky?.GetColor("_SkyColor") ?? fallback;
        var horizon = sky?.GetColor("_HorizonColor") ?? fallback;
        var ground = sky is not null && sky.HasProperty("_GroundColor") ? sky.GetColor("_GroundColor") : horizon;
        // Under fog the far world and the horizon melt into the fog colour.
        if (fogOn) horizon = ground = fogColor;
        // Clear to the ground colour and paint only the sky above the horizon (the world covers the rest).
        Raylib.ClearBackground(ToRl(ground));
        // Where the horizon crosses the view: a far point straight ahead at eye height.
        var fwd = view.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f) horizonY = fwd.Y < 0 ? h * 2f : -h;
        else
        {
            // The projected point is measured from the bottom; the next line turns it into a
            // distance from the top and scales it to the drawn height. With both heights 600, a
            // point 400 up gives 200.
            var p = view.WorldToScreen(view.Position + Vector3.Normalize(flat) * 10000f);
            horizonY = h - (p.Y - view.PixelRect.Y) * (h / MathF.Max(1f, view.PixelRect.Height));
        }
        // Keeps an extreme projection within a range that is still off screen but fits the integer
        // arithmetic below.
        int hy = (int)Math.Clamp(horizonY, -h, 2 * h);
        int band = Math.Max(4, h / 5);
        int lowBand = Math.Max(4, h / 12);
        // Three strips meet at equal colours, so no seam shows. With h 600 and the horizon at 200,
        // the upper sky covers 0 to 80, the band 80 to 200 and the fade to ground 200 to 250; the
        // cleared ground colour remains below.
        Raylib.DrawRectangleGradientV(x, yTop, w, Math.Max(0, hy - band), ToRl(top), ToRl(Color.Lerp(top, horizon, 0.85f)));
        Raylib.DrawRectangleGradientV(x, yTop + hy - band, w, band, ToRl(Color.Lerp(top, horizon, 0.85f)), ToRl(horizon));
        Raylib.DrawRectangleGradientV(x, yTop + hy, w, lowBand, ToRl(horizon), ToRl(ground));
        Rlgl.DrawRenderBatchActive();
        // The strips must leave no depth behind that could hide the world drawn next.
        Gl.ClearDepth();
    }

    public void SetLighting(in FrameLighting l, Vector3 cameraPosition)
    {
        // A zero direction cannot be normalised, so the sun then shines straight down.
        var dir = l.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(l.SunDirection) : -Vector3.UnitY;
        SetVec3("sunDir", dir);
        SetVec3("sunColor", new Vector3(l.SunColor.R, l.SunColor.G, l.SunColor.B));
        SetVec3("ambient", new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B));
        SetVec3("fogColor", new Vector3(l.FogColor.R, l.FogColor.G, l.FogColor.B));
        SetInt("fogMode", l.FogMode == FogMode.Linear ? 0 : 1);
        SetFloat("fogStart", l.FogStart);
        SetFloat("fogEnd", l.FogEnd);
        SetFloat("fogDensity", l.FogDensity);
        SetVec3("viewPos", cameraPosition);
        // Not sent to the shader here: Look decides fog for each draw by its shader. DrawSky reads
        // both values too, so a sky uses the fog of the latest SetLighting call before it.
        fogOn = l.Fog;
        fogColor = l.FogColor;
        var g = l.Globals;
        // Kept so that DrawBillboards can bend particle centres on the CPU; meshes get their curve
        // from the uniforms set below.
        globals = g;
        SetInt("curveOn", g.Keywords.Contains("CURVE_ACTIVE") ? 1 : 0);
        SetInt("curveStyle", (int)g.Float("_CurveStlye"));
        SetVec4("curveOrigin", g.Vector("_CurveOrigin"));
        SetFloat("curvature", g.Float("_Curvature"));
        SetFloat("curve1", g.Float("_Curve1"));
        SetFloat("curve2", g.Float("_Curve2"));
        SetFloat("flatness", g.Float("_Flatness"));
        SetFloat("flatness2", g.Float("_Flatness2"));
        SetVec4("slant", g.Vector("_Slant"));
    }

    private bool fogOn;
    private Color fogColor;
    private ShaderGlobals? globals;

    /// <summary>
    /// A mesh is either queued in the batcher, to appear at the next flush, or drawn at once with
    /// its own matrix.
    /// </summary>
    public void DrawMesh(Mesh mesh, int subMesh, Material mat, in Matrix4x4 model)
    {
        if (subMesh >= mesh.SubMeshCount) return;
        if (MeshBatcher.CanBatch(mesh, subMesh, mat))
        {
            batcher.Add(mesh, subMesh, mat, model);
            return;
        }
        // Queued meshes are drawn first, so a transparent mesh blends over the opaque ones
        // submitted before it.
        FlushBatches();
        var meshes = Upload(mesh);
        // Build leaves an empty submesh with no vertices, and there is nothing on the GPU to draw.
        if (meshes[subMesh].VertexCount == 0) return;
        var e = mat.IsKeywordEnabled("_EMISSION") ? mat.EmissionColor : Color.Black;
        var st = mat.MainTextureScale;
        var off = mat.MainTextureOffset;
        Look(mat.MainTexture is { Released: false } t ? t : null, mat.Shader, new Vector4(st.X, st.Y, off.X, off.Y), new Vector3(e.R, e.G, e.B), mat.Color);
        bool blended = mat.IsTransparent;
        if (blended)
        {
            // Blended surfaces still test depth but do not write it, so they do not hide things
            // drawn after them. The state is global in GL, which is why it is put back after the
            // draw.
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
        }
        if (mat.DoubleSided || blended) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[subMesh], material, Matrix4x4.Transpose(model));
        if (blended)
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        if (mat.DoubleSided || blended) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sets the shader values of one look.</summary>
    private void Look(Texture2D? texture, string shaderName, Vector4 texST, Vector3 emission, Color color)
    {
        Rlgl.DrawRenderBatchActive();
        SetVec4("texST", texST);
        SetInt("lit", shaderName == Shaders.Lit ? 1 : 0);
        // The "or" belongs to the pattern, so fogOn gates both shaders; materials with other
        // shaders stay free of fog.
        SetInt("fogOn", fogOn && shaderName is Shaders.Lit or Shaders.Unlit ? 1 : 0);
        SetVec3("emission", emission);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is not null ? Texture(texture) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
    }

    public void DrawBillboards(ReadOnlySpan<Billboard> items, in ViewProjection view, Texture2D? texture, bool additive)
    {
        if (items.Length == 0) return;
        // Meshes go first so that the billboards are depth-tested against them.
        FlushBatches();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        // The camera's own axes in the world; quads built from them face the view.
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var tex = texture is { Released: false } t ? Texture(t) : white;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in items)
        {
            float h = b.Size * 0.5f;
            // Cosine and sine already carry half the size. At rotation 0 the quad's axes are right
            // and up; at 90 degrees they become up and minus right.
            float cs = MathF.Cos(b.Rotation) * h, sn = MathF.Sin(b.Rotation) * h;
            var rx = right * cs + up * sn;
            var uy = -right * sn + up * cs;
            Rlgl.Color4ub(b.Color.R8, b.Color.G8, b.Color.B8, b.Color.A8);
            // billboards follow the bent world they stand in
            var c = globals?.Bent(b.Center) ?? b.Center;
            // Texture v 0 goes to the lower corners, matching textures stored with their bottom
            // row first.
            Vert(c - rx - uy, 0, 0);
            Vert(c - rx + uy, 0, 1);
            Vert(c + rx + uy, 1, 1);
            Vert(c + rx - uy, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be drawn while depth writes are off and the blend mode is set, so the
        // flush comes before the state is restored.
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vert(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void EndCamera()
    {
        // Keeps the matrix pop paired with the push in BeginCamera when no camera is open.
        if (!inCamera) return;
        // Batched meshes need the camera's matrices and target, so they are drawn before either is
        // taken away.
        FlushBatches();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        if (inTexture)
        {
            Raylib.EndTextureMode();
            inTexture = false;
        }
        // Back to the whole framebuffer, in render pixels, which can differ from the window's size
        // on scaled displays.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        inCamera = false;
    }

    // ---- 2D ----
    public void Begin2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // With no rectangle the clip is the game's viewport, which keeps 2D drawing out of the
        // bars around it.
        SetClip(null);
    }

    public void End2D()
    {
        // Flushed while the scissor is still on, or the last quads would escape the clip.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    public void PushTransform(in Matrix4x4 m)
    {
        // Applies to the outermost push alone; nested ones inherit the state, and PopTransform
        // undoes it when the stack is back to its root.
        if (inCamera && stack.Count == 1)
        {
            // Immediate-mode drawing in the world (text meshes, world-space canvases): both faces, no depth writes.
            FlushBatches();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
        }
        // With row vectors the new matrix goes on the left, so it acts first and the parent's
        // after it.
        stack.Add(m * stack[^1]);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
    }

    /// <summary>
    /// Each call must answer one PushTransform, because rlgl's matrix is popped whatever the
    /// engine's stack holds.
    /// </summary>
    public void PopTransform()
    {
        if (stack.Count > 1) stack.RemoveAt(stack.Count - 1);
        Rlgl.PopMatrix();
        if (inCamera && stack.Count == 1)
        {
            // Draws the queued world-space quads before culling and depth writes come back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    public void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Texture2D? texture, Color color)
    {
        var tex = texture is { Released: false } t ? Texture(t) : white;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0, 0, 1);
        // raylib draws quads counter-clockwise; both faces are drawn in 2D, so the order only needs to be a loop.
        V2(a, uvA);
        V2(b, uvB);
        V2(c, uvC);
        V2(d, uvD);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V2(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// The points must form a convex outline, with a texture coordinate for each. Fewer than three
    /// draw nothing.
    /// </summary>
    public void DrawFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture2D? texture, Color color)
    {
        if (points.Length < 3) return;
        var tex = texture is { Released: false } t ? Texture(t) : white;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // Every triangle shares the first point: five points give (0,1,2), (0,2,3) and (0,3,4).
        for (int i = 1; i + 1 < points.Length; i++)
        {
            V2(points[0], uvs[0]);
            V2(points[i], uvs[i]);
            V2(points[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Rendering.Font font, string text, Vector2 topLeft, float size, Color color) =>
        DrawText(font, text.AsSpan(), topLeft, size, color);

    public void DrawText(Rendering.Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        if (text.IsEmpty || size <= 0) return;
        var m = stack[^1];
        // The length of the transformed x axis, which gives the scale even under rotation. It
        // chooses the baked font size; the text is still laid out in the caller's units.
        float scale = new Vector2(m.M11, m.M12).Length();
        // In the world there is no fixed pixel size, so the scale is chosen to ask for a 64-pixel
        // font whatever the text's size.
        if (inCamera) scale = 64f / MathF.Max(size, 1e-3f);
        var f = FontFor(font, size * scale, text);
        // Text lays out y-down; flip it into the caller's y-up frame at the top-left corner.
        var flip = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(topLeft.X, topLeft.Y, 0);
        PushTransform(flip);
        Utf8(text);
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(f, (sbyte*)p, Vector2.Zero, size, Spacing(size), ToRl(color));
        PopTransform();
    }

    /// <summary>Measures change once the window is open: before that they are estimates.</summary>
    public int MeasureVersion => WindowReady ? 1 : 0;

    private bool windowReady;

    /// <summary>Whether the window (and its GL context) is open; once it is, it stays so for this device, so the check is kept.</summary>
    private bool WindowReady => windowReady || (windowReady = Raylib.IsWindowReady());

    public Vector2 MeasureText(Rendering.Font font, string text, float size) => MeasureText(font, text.AsSpan(), size);

    public Vector2 MeasureText(Rendering.Font font, ReadOnlySpan<char> text, float size)
    {
        // Empty text has no width but still takes a line's height.
        if (text.IsEmpty) return new Vector2(0, size);
        // Scenes are built before the window opens; a font cannot be loaded without its GL context.
        if (!WindowReady) return NullGraphicsDevice.Measure(text, size);
        var f = MeasuringFont(font, size, text);
        Utf8(text);
        Vector2 v;
        fixed (byte* p = utf8)
            v = Raylib.MeasureTextEx(f, (sbyte*)p, size, Spacing(size));
        // Only the width comes from raylib; the height is the asked size, whatever the glyphs.
        return new Vector2(v.X, size);
    }

    // The text handed to raylib, as UTF-8 closed by a zero; kept from one call to the next.
    private byte[] utf8 = new byte[256];

    /// <summary>
    /// Overwrites the shared buffer, so its content lasts until the next call and must be used
    /// before then.
    /// </summary>
    private void Utf8(ReadOnlySpan<char> text)
    {
        // Room for the longest possible encoding and the closing zero. GetBytes returns the length
        // written, which is where the zero goes: "Hé" takes 3 bytes and ends at index 3. Older
        // bytes after it are not read.
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < most) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        utf8[System.Text.Encoding.UTF8.GetBytes(text, utf8)] = 0;
    }

    /// <summary>
    /// Used for drawing and measuring alike, so that measured widths match what is drawn; a size of
    /// 50 gives a spacing of 1.
    /// </summary>
    private static float Spacing(float size) => size / 50f;

    public void SetClip(Rect? windowRect)
    {
        // Quads already queued belong to the old clip and must be drawn under it.
        Rlgl.DrawRenderBatchActive();
        var r = windowRect ?? new Rect(viewport.X, viewport.Y, viewport.W, viewport.H);
        var (x, y, w, h) = Clip((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height),
            viewport.X, viewport.Y, viewport.W, viewport.H);
        Rlgl.EnableScissorTest();
        // GL counts from the bottom of the window: y 100 with height 50 in a window 800 high
        // becomes 650.
        Rlgl.Scissor(x, windowH - (y + h), w, h);
    }

    // ---- resources ----
    private sealed class TextureData
    {
        public RlTexture Texture;
        public int Version;
        public int Width, Height;
    }

    private RlTexture Texture(Texture2D t)
    {
        // The usual path: nothing is uploaded while the versions agree.
        if (t.DeviceData is TextureData d && d.Version == t.Version) return d.Texture;
        var px = t.RawPixels;
        fixed (Color32* p = px)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // New pixels of the same size go into the existing GPU texture; a change of size needs
            // a new one, and the old is unloaded.
            if (t.DeviceData is TextureData old && old.Width == t.Width && old.Height == t.Height)
            {
                Raylib.UpdateTexture(old.Texture, p);
                d = old;
            }
            else
            {
                if (t.DeviceData is TextureData prev) Raylib.UnloadTexture(prev.Texture);
                d = new TextureData { Texture = Raylib.LoadTextureFromImage(img), Width = t.Width, Height = t.Height };
            }
        }
        // Filter and wrap are applied only on an upload, so a change to them takes effect together
        // with a new Version.
        Raylib.SetTextureFilter(d.Texture, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(d.Texture, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        d.Version = t.Version;
        t.DeviceData = d;
        return d.Texture;
    }

    /// <summary>
    /// Created on first use with the size the target has then; later calls return the same one.
    /// </summary>
    private RenderTexture2D RenderTarget(RenderTexture t)
    {
        if (t.DeviceData is RenderTexture2D rt) return rt;
        rt = Raylib.LoadRenderTexture(t.Width, t.Height);
        t.DeviceData = rt;
        return rt;
    }

    private sealed class MeshData
    {
        public RlMesh[] Meshes = [];
        public int Version;
    }

    private RlMesh[] Upload(Mesh mesh)
    {
        if (mesh.DeviceData is MeshData d && d.Version == mesh.Version) return d.Meshes;
        // The old buffers are freed before the new ones are built, so an outdated mesh does not
        // leak GPU memory.
        if (mesh.DeviceData is MeshData old)
            foreach (var m in old.Meshes) Free(m);
        d = new MeshData { Version = mesh.Version, Meshes = new RlMesh[mesh.SubMeshCount] };
        for (int s = 0; s < mesh.SubMeshCount; s++) d.Meshes[s] = Build(mesh, s);
        mesh.DeviceData = d;
        return d.Meshes;
    }

    /// <summary>
    /// Frees a mesh's GPU copies; a later draw would upload it again. After Dispose the call does
    /// nothing.
    /// </summary>
    public void ReleaseMesh(Mesh mesh)
    {
        if (disposed || mesh.DeviceData is not MeshData d) return;
        foreach (var m in d.Meshes) Free(m);
        mesh.DeviceData = null;
    }

    private static RlMesh Build(Mesh mesh, int sub)
    {
        var tris = mesh.RawTriangles(sub);
        var verts = mesh.RawVertices;
        var rm = new RlMesh();
        if (tris.Length == 0 || verts.Length == 0) return rm;
        var normals = mesh.RawNormals;
        var uvs = mesh.RawUv;
        var colors = mesh.RawColors;
        // raylib's indices are 16 bits wide. Up to 65535 vertices the mesh keeps its indices, with
        // all vertices copied for each submesh; a larger one is unrolled into one vertex per
        // triangle corner.
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : tris.Length;
        rm.VertexCount = count;
        rm.TriangleCount = tris.Length / 3;
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            // Unrolled corners are taken in reversed order, swapping the second and third of each
            // triangle: i of 3, 4 and 5 reads corners 3, 5 and 4.
            int src = indexed ? i : tris[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            var p = verts[src];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            // Attributes missing from the mesh get defaults here and below: a normal pointing up,
            // texture coordinates of zero and white.
            var n = src < normals.Length ? normals[src] : Vector3.UnitY;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            var t = src < uvs.Length ? uvs[src] : Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            var c = src < colors.Length ? colors[src] : new Color32(255, 255, 255, 255);
            rm.Colors[i * 4] = c.R; rm.Colors[i * 4 + 1] = c.G; rm.Colors[i * 4 + 2] = c.B; rm.Colors[i * 4 + 3] = c.A;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(tris.Length * sizeof(ushort)));
            // Reverse each triangle's winding: the view's mirror turns clockwise into counter-clockwise.
            for (int i = 0; i < tris.Length; i += 3)
            {
                rm.Indices[i] = (ushort)tris[i];
                rm.Indices[i + 1] = (ushort)tris[i + 2];
                rm.Indices[i + 2] = (ushort)tris[i + 1];
            }
        }
        Raylib.UploadMesh(ref rm, false);
        ReleaseCpuCopy(ref rm);
        return rm;
    }

    /// <summary>
    /// Frees the vertex arrays once they are on the GPU: drawing reads the buffers there, and keeping
    /// a second copy of every mesh in memory would only add to the game's footprint. The index array
    /// stays: drawing tells indexed meshes by it.
    /// </summary>
    internal static void ReleaseCpuCopy(ref RlMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        // Cleared through the reference in the caller's struct, so that Free and FreeBatch later
        // find null and do not free the arrays twice.
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null;
    }

    private static void Free(RlMesh m)
    {
        // An empty submesh was never uploaded and owns nothing.
        if (m.VertexCount == 0) return;
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        if (m.Indices != null) NativeMemory.Free(m.Indices);
        // These arrays came from NativeMemory, and UnloadMesh would free any pointer left here
        // with raylib's allocator.
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null; m.Indices = null;
        Raylib.UnloadMesh(m);
    }

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private bool disposed;

    public void Dispose()
    {
        disposed = true;
        // If no frame was ever begun, none of these resources exist. Otherwise this needs the GL
        // context, so it has to run before the window closes.
        if (ready)
        {
            Raylib.UnloadShader(shader);
            // Detaches the batch before it is unloaded and freed, since rlgl would go on using the
            // pointer.
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
        }
        batcher.Dispose();
    }

    /// <summary>
    /// The GL calls raylib does not wrap: clearing depth alone, and letting the driver free its shader
    /// compiler once the game's shaders are built (they are all built at the start).
    /// </summary>
    private static class Gl
    {
        private const uint DepthBufferBit = 0x00000100;
        /// <summary>
        /// Looked up once; null when the function cannot be found, which the callers check before
        /// calling.
        /// </summary>
        private static readonly delegate* unmanaged[Cdecl]<uint, void> clear = (delegate* unmanaged[Cdecl]<uint, void>)Resolve("glClear");
        private static readonly delegate* unmanaged[Cdecl]<void> releaseCompiler = (delegate* unmanaged[Cdecl]<void>)Resolve("glReleaseShaderCompiler");

        // Asked first of the window library, which has the driver loaded already; loading the GL
        // library on top of it for two functions maps another half megabyte.
        private static nint Resolve(string function)
        {
            if (Input.WindowLibrary.GlFunction(function) is var found and not 0) return found;
            // One name per platform, tried in turn. The library stays loaded because the returned
            // address points into it.
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
                    return fn;
            return 0;
        }

        public static void ReleaseShaderCompiler()
        {
            if (releaseCompiler != null) releaseCompiler();
        }

        public static void ClearDepth()
        {
            // Whatever is queued must be drawn against the old depth values before they are wiped.
            Rlgl.DrawRenderBatchActive();
            if (clear != null) clear(DepthBufferBit);
        }
    }
}
