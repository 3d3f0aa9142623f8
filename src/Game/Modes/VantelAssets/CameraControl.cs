using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes.VantelAssets;

/// <summary>
/// Widens the camera's culling field upward by <see cref="cullH"/> of its field of view, so that bent
/// geometry rising into view is not culled; the horizontal extent and the drawn picture stay as they are.
/// </summary>
public sealed class CameraControl : Behaviour, ICameraHooks
{
    public float cullH;
    [NonSerialized] public Camera? cam;

    protected override void Start() => cam = GetComponent<Camera>();

    /// <summary>The projection used for culling: a wider vertical field, the same horizontal extent.</summary>
    public static Matrix4x4 CullingProjection(float fovDegrees, float aspect, float near, float far, float cullH)
    {
        float f = fovDegrees * MathF.PI / 180f;
        float wide = f * (1f + cullH);
        float a = aspect * MathF.Tan(f / 2f) / MathF.Tan(wide / 2f);
        return Matrix4x4.CreatePerspectiveFieldOfView(wide, a, near, far);
    }

    public void OnPreCull()
    {
        if (!EngineObject.Alive(cam)) return;
        cam!.CullingMatrix = CullingProjection(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane, cullH);
    }

    public void OnPreRender()
    {
        if (EngineObject.Alive(cam)) cam!.CullingMatrix = null;
    }
}
