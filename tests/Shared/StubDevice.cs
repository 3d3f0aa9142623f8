/*
 * Gives tests a base graphics device in which every drawing call is an empty virtual method, so a
 * subclass overrides only the calls it wants to observe. Text is the exception: measuring returns
 * real sizes, and one drawing overload passes its work to the other.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests;

/// <summary>A graphics device that draws nothing and measures text as the headless one does; a test's device overrides what it records.</summary>
public abstract class StubDevice(bool isNull) : IGraphicsDevice
{
    /// <summary>
    /// Fixed by the subclass through the constructor, so a test device can present itself as a null
    /// device or as a real one.
    /// </summary>
    public bool IsNull => isNull;
    public virtual void BeginFrame(Display display) { }
    public virtual void EndFrame() { }
    public virtual void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? target) { }
    public virtual void SetLighting(in FrameLighting lighting, Vector3 cameraPosition) { }
    public virtual void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) { }
    public virtual void ReleaseMesh(Mesh mesh) { }
    public virtual void DrawBillboards(ReadOnlySpan<Billboard> items, in ViewProjection view, Texture2D? texture, bool additive) { }
    public virtual void EndCamera() { }
    public virtual void Begin2D() { }
    public virtual void End2D() { }
    public virtual void PushTransform(in Matrix4x4 m) { }
    public virtual void PopTransform() { }
    public virtual void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Texture2D? texture, Color color) { }
    public virtual void DrawFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture2D? texture, Color color) { }
    public virtual void DrawText(Font font, string text, Vector2 topLeft, float size, Color color) { }
    /// <summary>
    /// Copies the characters into a string and forwards, so overriding the string overload catches
    /// both forms. Each call allocates that string, which matters to a test that counts bytes.
    /// </summary>
    public virtual void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => DrawText(font, new string(text), topLeft, size, color);
    public virtual Vector2 MeasureText(Font font, string text, float size) => NullGraphicsDevice.Measure(text, size);
    /// <summary>
    /// Measures directly instead of calling the string overload, so a subclass that changes text
    /// sizes has to override both.
    /// </summary>
    public virtual Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => NullGraphicsDevice.Measure(text, size);
    public virtual void SetClip(Rect? windowRect) { }
}
