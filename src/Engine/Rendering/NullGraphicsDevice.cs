/*
 * Implements the graphics device without output: camera, mesh and text calls only raise counters,
 * and the other drawing calls have empty bodies. Both text measuring overloads go through Measure,
 * which works from the characters and size alone and ignores the font.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>Draws nothing. Text is measured as 0.55 em a character (0.3 em a space), 1.2 em a line.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public bool IsNull => true;

    /// <summary>Counts draw calls, so tests can see what the renderer asked for (canvases are not drawn to it).</summary>
    public int MeshDraws { get; private set; }
    public int CameraPasses { get; private set; }
    public int TextDraws { get; private set; }

    /// <summary>
    /// Zeroed here and not in EndFrame, so a frame's counts stay readable until the next frame
    /// begins.
    /// </summary>
    public void BeginFrame(Display display) { MeshDraws = 0; CameraPasses = 0; TextDraws = 0; }
    public void EndFrame() { }
    public void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? target) => CameraPasses++;
    public void SetLighting(in FrameLighting lighting, Vector3 cameraPosition) { }
    /// <summary>
    /// Counts calls, not meshes: a mesh drawn as three sub-meshes adds 3.
    /// </summary>
    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) => MeshDraws++;
    public void DrawBillboards(ReadOnlySpan<Billboard> items, in ViewProjection view, Texture2D? texture, bool additive) { }
    public void EndCamera() { }
    public void Begin2D() { }
    public void End2D() { }
    public void PushTransform(in Matrix4x4 m) { }
    public void PopTransform() { }
    public void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Texture2D? texture, Color color) { }
    public void DrawFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture2D? texture, Color color) { }
    public void DrawText(Font font, string text, Vector2 topLeft, float size, Color color) => TextDraws++;
    public Vector2 MeasureText(Font font, string text, float size) => Measure(text, size);
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => TextDraws++;
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => Measure(text, size);
    public void SetClip(Rect? windowRect) { }

    /// <summary>
    /// "a b" at size 10 gives (0.55 + 0.3 + 0.55) * 10 = 14 wide and 12 high. Empty text has zero
    /// width but keeps one line's height.
    /// </summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        // A line break adds 0.55 like other non-space characters, and a surrogate pair counts
        // twice.
        foreach (char ch in text) w += ch == ' ' ? 0.3f : 0.55f;
        return new Vector2(w * size, size * 1.2f);
    }
}
