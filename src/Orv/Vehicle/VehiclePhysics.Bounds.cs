/*
 * Measures one box around the visuals, on request only: UpdateLocalBoundingBox rebuilds it and
 * LocalBBox returns the last result. Enclose adds the meshes below one visual root.
 */
using System.Numerics;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

// The vehicle's visual bounds in its own frame, from the meshes below the chassis and wheel visuals.
public partial class VehiclePhysics
{
    private OrvBounds localBBox;

    public OrvBounds LocalBBox => localBBox;

    public void UpdateLocalBoundingBox()
    {
        // Starts from a zero-size box at the vehicle's origin, not from the first mesh.
        localBBox = new OrvBounds(OrvVector3.zero, OrvVector3.zero);
        var toVehicle = Transform.WorldToLocalMatrix;
        if (chassisGraphics != null) Enclose(chassisGraphics, toVehicle);
        foreach (var w in wheelGraphics)
            if (w != null) Enclose(w, toVehicle);
        Log.Info("### localBBox: " + localBBox);
    }

    private void Enclose(Transform root, Matrix4x4 toVehicle)
    {
        foreach (var holder in root.SceneObject.GetComponentsInChildren<MeshHolder>(includeInactive: true))
        {
            if (holder.Mesh is not { } mesh) continue;
            // Row-vector order: mesh space to world first, then world to vehicle.
            var m = holder.Transform.LocalToWorldMatrix * toVehicle;
            var b = mesh.Bounds;
            var centre = Vector3.Transform(b.Center, m);
            // Rotation can turn components negative, and a size must not be.
            var size = Vector3.Abs(Vector3.TransformNormal(b.Size, m));
            localBBox.Encapsulate(new OrvBounds(centre, size));
        }
    }
}
