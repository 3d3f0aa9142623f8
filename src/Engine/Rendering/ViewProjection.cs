using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// The projection of one camera, as pure math, shared by the renderer and the camera's conversions.
/// World space is left-handed (x right, y up, z forward). The view matrix mirrors z once, so that the
/// matrices handed to the GPU are OpenGL's right-handed kind (camera looking down −z); nothing else
/// flips a sign. Matrices are System.Numerics (row vectors: p' = p × M). Screen points are pixels with
/// the origin at the bottom-left of the screen; their z is the distance in front of the camera.
/// </summary>
public readonly struct ViewProjection
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public ViewProjection(Vector3 position, Quaternion rotation, bool orthographic, float fieldOfView,
        float orthographicSize, float near, float far, Rect pixelRect)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Orthographic = orthographic;
        FieldOfView = fieldOfView;
        OrthographicSize = orthographicSize;
        Near = orthographic ? near : MathF.Max(near, 0.01f);
        Far = MathF.Max(far, Near + 0.01f);
        PixelRect = pixelRect;
        CameraToWorld = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(CameraToWorld, out var worldToCamera);
        WorldToCamera = worldToCamera;
        View = worldToCamera * MirrorZ;
        Projection = orthographic
            ? Ortho(orthographicSize, Aspect, Near, Far)
            : Perspective(fieldOfView, Aspect, Near, Far);
        ViewProj = View * Projection;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public bool Orthographic { get; }
    public float FieldOfView { get; }
    public float OrthographicSize { get; }
    public float Near { get; }
    public float Far { get; }
    public Rect PixelRect { get; }
    public float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>World to the camera's own frame: x right, y up, z forward (left-handed, no mirror).</summary>
    public Matrix4x4 WorldToCamera { get; }
    public Matrix4x4 CameraToWorld { get; }

    /// <summary>World to OpenGL view space: the camera frame with z mirrored.</summary>
    public Matrix4x4 View { get; }

    /// <summary>OpenGL projection (clip z in −w..w).</summary>
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProj { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>OpenGL perspective for row vectors; fov is vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection for row vectors; size is half the view height.</summary>
    public static Matrix4x4 Ortho(float size, float aspect, float near, float far)
    {
        size = MathF.Max(size, 1e-5f);
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>World point to screen pixels (origin bottom-left) and distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProj);
        float depth = Vector3.Transform(world, WorldToCamera).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(PixelRect.X + (nx + 1f) * 0.5f * PixelRect.Width, PixelRect.Y + (ny + 1f) * 0.5f * PixelRect.Height, depth);
    }

    /// <summary>Screen pixels (origin bottom-left) and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var local = ScreenToCamera(new Vector2(screen.X, screen.Y), screen.Z);
        return Vector3.Transform(local, CameraToWorld);
    }

    private Vector3 ScreenToCamera(Vector2 screen, float distance)
    {
        float nx = PixelRect.Width > 0 ? (screen.X - PixelRect.X) / PixelRect.Width * 2f - 1f : 0f;
        float ny = PixelRect.Height > 0 ? (screen.Y - PixelRect.Y) / PixelRect.Height * 2f - 1f : 0f;
        if (Orthographic)
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, distance);
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect * distance, ny * t * distance, distance);
    }

    /// <summary>The ray through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorld(new Vector3(screen, Near));
        if (Orthographic) return new Ray(origin, Forward);
        var far = ScreenToWorld(new Vector3(screen, Near + 1f));
        return new Ray(origin, far - origin);
    }

    /// <summary>Whether a world box can be seen: at least partly inside the view volume.</summary>
    public bool CanSee(Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return CornersSeen(min, max);
        // A box is out when its corner farthest along a clip plane's normal is behind that plane:
        // the same as all eight corners being behind it, at a sixth of the work.
        var m = ViewProj;
        return Inside(m.M11 + m.M14, m.M21 + m.M24, m.M31 + m.M34, m.M41 + m.M44, min, max)
            && Inside(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41, min, max)
            && Inside(m.M12 + m.M14, m.M22 + m.M24, m.M32 + m.M34, m.M42 + m.M44, min, max)
            && Inside(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42, min, max)
            && Inside(m.M13 + m.M14, m.M23 + m.M24, m.M33 + m.M34, m.M43 + m.M44, min, max)
            && Inside(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43, min, max);
    }

    private static bool Inside(float a, float b, float c, float d, Vector3 min, Vector3 max) =>
        a * (a >= 0 ? max.X : min.X) + b * (b >= 0 ? max.Y : min.Y) + c * (c >= 0 ? max.Z : min.Z) + d >= 0;

    /// <summary>The box's corners against the six clip planes, for a box that is not finite.</summary>
    private bool CornersSeen(Vector3 min, Vector3 max)
    {
        Span<Vector4> c = stackalloc Vector4[8];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            c[i] = Vector4.Transform(new Vector4(p, 1), ViewProj);
        }
        for (int plane = 0; plane < 6; plane++)
        {
            bool allOut = true;
            for (int i = 0; i < 8 && allOut; i++)
            {
                var v = c[i];
                float d = plane switch
                {
                    0 => v.X + v.W, 1 => v.W - v.X, 2 => v.Y + v.W, 3 => v.W - v.Y, 4 => v.Z + v.W, _ => v.W - v.Z,
                };
                if (d >= 0) allOut = false;
            }
            if (allOut) return false;
        }
        return true;
    }
}
