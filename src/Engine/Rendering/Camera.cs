using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Draws the world from its object's pose (looking along +z). Cameras draw in order of
/// <see cref="Depth"/> (lowest first); each draws the renderers whose layer is in its
/// <see cref="CullingMask"/>, into its rectangle of the screen. Screen points are pixels with the
/// origin at the bottom-left of the screen.
/// </summary>
public sealed class Camera : Component
{
    private Rect rect = new(0, 0, 1, 1);

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Accepted, no effect (the engine dispatches pointer events itself).</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>Accepted, ignored: the engine does no custom culling.</summary>
    public Matrix4x4? CullingMatrix { get; set; }

    /// <summary>An off-screen target instead of the screen (only for code that draws into textures).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the screen drawn into, 0..1 of its width and height.</summary>
    public Rect Rect { get => rect; set => rect = value; }

    /// <summary>The drawn rectangle in screen pixels (may extend past the screen).</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(rect.X * w, rect.Y * h, rect.Width * w, rect.Height * h);
        }
        set
        {
            var (w, h) = TargetSize;
            rect = new Rect(value.X / w, value.Y / h, value.Width / w, value.Height / h);
        }
    }

    private (float W, float H) TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return (t.Width, t.Height);
            var d = RenderWorld.Of(Runtime).Display;
            return (d.Width, d.Height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);
    public float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>The projection of this camera now.</summary>
    public ViewProjection View => new(Transform.Position, Transform.Rotation, Orthographic, FieldOfView, OrthographicSize,
        NearClipPlane, FarClipPlane, PixelRect);

    private CameraStepPoses stepPoses;

    /// <summary>The projection drawing uses this frame: as <see cref="View"/>, moved between steps when the camera follows the physics step.</summary>
    internal ViewProjection DrawView()
    {
        var t = Runtime.Time;
        var (p, q) = stepPoses.Drawn(Transform.Position, Transform.Rotation, t.FixedStepCount, t.StepFraction, t.FrameCount);
        return new(p, q, Orthographic, FieldOfView, OrthographicSize, NearClipPlane, FarClipPlane, PixelRect);
    }

    public Matrix4x4 WorldToCameraMatrix => View.WorldToCamera;
    public Matrix4x4 ProjectionMatrix => View.Projection;

    /// <summary>World point to screen pixels; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(world);

    /// <summary>Screen pixels and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorld(screen);

    public Ray ScreenPointToRay(Vector3 screen) => View.ScreenPointToRay(new Vector2(screen.X, screen.Y));
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    /// <summary>World point to 0..1 of the camera's rectangle.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get => RenderWorld.Current.MainCamera();
    }

    /// <summary>The camera of the first active object tagged "MainCamera" (in scene order) whose first camera is enabled.</summary>
    internal static Camera? FindMain() =>
        EngineRuntime.RequireCurrent().Find("MainCamera", static (o, tag) => o.CompareTag(tag) && o.GetComponent<Camera>() is { Enabled: true })
            ?.GetComponent<Camera>();

    /// <summary>Every enabled camera, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.SortedCameras();

    public static int AllCamerasCount => RenderWorld.Current.Cameras.Count;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Cameras.Remove(this);

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Camera)source;
        FieldOfView = s.FieldOfView; NearClipPlane = s.NearClipPlane; FarClipPlane = s.FarClipPlane;
        Orthographic = s.Orthographic; OrthographicSize = s.OrthographicSize; Depth = s.Depth;
        CullingMask = s.CullingMask; ClearFlags = s.ClearFlags; BackgroundColor = s.BackgroundColor; rect = s.rect;
    }
}
