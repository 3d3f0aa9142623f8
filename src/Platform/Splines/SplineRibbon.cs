using Rampline.Engine.Rendering;

namespace Rampline.Platform.Splines;

/// <summary>
/// Shows a path as a flat ribbon of <see cref="width"/> metres lying along it, facing up, from
/// <see cref="clipFrom"/> (a fraction of the length) to the end. The mesh is rebuilt at once when
/// the clip or the path changes.
/// </summary>
public sealed class SplineRibbon : Behaviour
{
    public SplinePath? spline;
    public float width = 1f;
    public Material? material;

    /// <summary>Metres between two cross-sections of the ribbon.</summary>
    public float step = 0.5f;

    /// <summary>Lift above the path, metres, so the ribbon does not flicker on the ground.</summary>
    public float lift = 0.02f;

    private Mesh? mesh;
    private double clipFrom;

    public Mesh? Mesh => mesh;

    /// <summary>The ribbon starts at this fraction of the path (0 shows all of it).</summary>
    public double ClipFrom
    {
        get => clipFrom;
        set
        {
            clipFrom = Math.Clamp(value, 0.0, 1.0);
            Rebuild();
        }
    }

    protected override void Awake()
    {
        var filter = GetComponent<MeshHolder>() ?? AddComponent<MeshHolder>();
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        if (material is not null) renderer.SharedMaterial = material;
        mesh = new Mesh("SplineRibbon") { Dynamic = true };
        filter.Mesh = mesh;
        Rebuild();
    }

    protected override void OnDestroy() => mesh = null;

    /// <summary>Builds the ribbon mesh in this object's local space from the current path and clip.</summary>
    public void Rebuild()
    {
        if (mesh is null) return;
        mesh.Clear();
        if (!EngineObject.Alive(spline) || spline!.Length <= 0f || clipFrom >= 1.0) return;
        float length = spline.Length;
        int sections = Math.Max(1, (int)MathF.Ceiling((float)(1.0 - clipFrom) * length / MathF.Max(0.05f, step)));
        var points = new List<Vector3>(sections + 1);
        for (int i = 0; i <= sections; i++)
        {
            double f = clipFrom + (1.0 - clipFrom) * i / sections;
            points.Add(Transform.InverseTransformPoint(spline.EvaluatePosition(f) + Vector3.UnitY * lift));
        }
        mesh.Append(new MeshBuilder().RoadStrip(points, width, uvLength: MathF.Max(0.01f, width)).ToMesh("SplineRibbon"));
        mesh.RecalculateBounds();
    }
}
