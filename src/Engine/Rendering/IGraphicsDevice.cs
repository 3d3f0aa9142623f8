using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// What the renderer needs of a GPU. The window host uses raylib; headless runs use
/// <see cref="NullGraphicsDevice"/>, which draws nothing and measures text approximately.
/// 3D calls come between <see cref="BeginCamera"/> and <see cref="EndCamera"/>; 2D calls between
/// <see cref="Begin2D"/> and <see cref="End2D"/>, in coordinates carried to window pixels (origin
/// top-left) by the pushed transforms.
/// </summary>
public interface IGraphicsDevice
{
    bool IsNull { get; }

    /// <summary>
    /// Told the renderers of a scene just built, before its first frame is drawn: a device that
    /// batches small meshes makes room for all of each look at once, rather than growing its buffers
    /// in play as more of the look comes into view.
    /// </summary>
    void PrepareBatches(IEnumerable<Renderer> renderers) { }

    /// <summary>Reads the window size into the display.</summary>
    void BeginFrame(Display display);
    void EndFrame();

    void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? target);
    void SetLighting(in FrameLighting lighting, Vector3 cameraPosition);
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model);
    /// <summary>Frees what the device keeps of a mesh that will not be drawn again (it is uploaded anew if it is).</summary>
    void ReleaseMesh(Mesh mesh) { }

    void DrawBillboards(ReadOnlySpan<Billboard> items, in ViewProjection view, Texture2D? texture, bool additive);
    void EndCamera();

    void Begin2D();
    void End2D();

    /// <summary>Pushes a transform (row vectors) in front of the current one; 2D and 3D immediate drawing use it.</summary>
    void PushTransform(in Matrix4x4 m);
    void PopTransform();

    /// <summary>A quad a-b-c-d with uvs (v from the bottom), in the current transform.</summary>
    void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Texture2D? texture, Color color);

    /// <summary>A triangle fan around the first point, in the current transform.</summary>
    void DrawFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture2D? texture, Color color);

    /// <summary>One line of text whose top-left is at <paramref name="topLeft"/> in a y-up frame.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float size, Color color);

    /// <summary>Width and line height of one line of text.</summary>
    Vector2 MeasureText(Font font, string text, float size);

    /// <summary><see cref="DrawText(Font, string, Vector2, float, Color)"/> from characters, for a text that changes often and is kept as characters, not as a string.</summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => DrawText(font, new string(text), topLeft, size, color);

    /// <summary><see cref="MeasureText(Font, string, float)"/> from characters.</summary>
    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => MeasureText(font, new string(text), size);

    /// <summary>Changes when the same text would measure differently (a window's fonts became available).</summary>
    int MeasureVersion => 0;

    /// <summary>Clips 2D drawing to a rectangle of window pixels (origin top-left); null clips to the game viewport.</summary>
    void SetClip(Rect? windowRect);
}
