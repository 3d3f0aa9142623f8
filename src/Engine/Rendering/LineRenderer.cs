/*
 * Keeps an editable list of points and, on each Draw, rebuilds a ribbon mesh from it that faces
 * the given view. Every point becomes two vertices, pushed apart at right angles to both the line
 * and the direction to the camera, and neighbouring pairs are joined by two triangles. Points pass
 * through World first, so Bounds and Draw agree on where the line is. The mesh object is made on
 * first use and refilled afterwards.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, turned toward each camera, its width running from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and its colour from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. Points are in world space unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = [];
    private Mesh? mesh;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    /// <summary>Accepted: corners are joined by the mitred ribbon.</summary>
    public int NumCornerVertices { get; set; }
    public int NumCapVertices { get; set; }

    public LineRenderer()
    {
        SharedMaterial = new Material(Shaders.Unlit) { Name = "Line", DoubleSided = true };
    }

    public float WidthMultiplier { get; set; } = 1f;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            // Negative counts become 0. Growing repeats the last point (or zero when there is
            // none), so new points add no stray segment until they are set.
            value = Math.Max(0, value);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
            if (points.Count > value) points.RemoveRange(value, points.Count - value);
        }
    }

    /// <summary>
    /// The index must already exist: set PositionCount or add points first, or the list throws.
    /// </summary>
    public void SetPosition(int index, Vector3 p) => points[index] = p;
    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(IReadOnlyList<Vector3> ps)
    {
        points.Clear();
        points.AddRange(ps);
    }

    public int GetPositions(Vector3[] into)
    {
        // Copies only as many points as fit; the return value tells the caller how many slots were
        // written.
        int n = Math.Min(into.Length, points.Count);
        points.CopyTo(0, into, 0, n);
        return n;
    }

    public void AddPosition(Vector3 p) => points.Add(p);

    private Vector3 World(int i) => UseWorldSpace ? points[i] : Vector3.Transform(points[i], WorldMatrix);

    public override Bounds Bounds
    {
        get
        {
            if (points.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(World(0), Vector3.Zero);
            for (int i = 1; i < points.Count; i++) b.Encapsulate(World(i));
            // The points alone have no thickness, so the box is padded by the wider end's width to
            // take in the ribbon's edges.
            b.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return b;
        }
    }

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        int n = points.Count;
        var mat = SharedMaterial;
        // One point has no direction, and t below would divide by zero.
        if (n < 2 || mat is null) return;
        var verts = new Vector3[n * 2];
        var cols = new Color32[n * 2];
        var uvs = new Vector2[n * 2];
        var normals = new Vector3[n * 2];
        var tris = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            var p = World(i);
            // End points follow their only segment; inner points use the line between their two
            // neighbours, so adjoining segments share one edge at the corner.
            var dir = i == 0 ? World(1) - p : i == n - 1 ? p - World(i - 1) : World(i + 1) - World(i - 1);
            var toCam = view.Position - p;
            var side = Vector3.Cross(dir, toCam);
            // The cross product vanishes when the line points straight at the camera or the points
            // coincide; normalizing it would give NaN, so a fixed axis stands in.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // Runs by index, not by length: three points get 0, 0.5 and 1 however they are spaced.
            float t = (float)i / (n - 1);
            // Half the width, as it goes to both sides: widths 0.1 to 0.3 at t = 0.5 with
            // multiplier 1 give 0.1.
            float w = (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier * 0.5f;
            verts[i * 2] = p - side * w;
            verts[i * 2 + 1] = p + side * w;
            var c = Color.Lerp(StartColor, EndColor, t);
            cols[i * 2] = c;
            cols[i * 2 + 1] = c;
            uvs[i * 2] = new Vector2(t, 0);
            uvs[i * 2 + 1] = new Vector2(t, 1);
            normals[i * 2] = normals[i * 2 + 1] = toCam.LengthSquared() > 0 ? Vector3.Normalize(toCam) : Vector3.UnitY;
        }
        for (int i = 0; i + 1 < n; i++)
        {
            // The first segment uses vertices 0 to 3 and gives triangles 0, 1, 3 and 0, 3, 2.
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            tris[i * 6] = a; tris[i * 6 + 1] = b; tris[i * 6 + 2] = d;
            tris[i * 6 + 3] = a; tris[i * 6 + 4] = d; tris[i * 6 + 5] = c;
        }
        mesh ??= new Mesh("Line") { Dynamic = true };
        mesh.Clear();
        // Vertices must be set before SetTriangles, which checks the indices against them and
        // computes the bounds from them.
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.Colors = cols;
        mesh.SetTriangles(tris, 0);
        // The vertices are already in world space, so a model matrix here would move them twice.
        device.DrawMesh(mesh, 0, mat, Matrix4x4.Identity);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (LineRenderer)source;
        points.Clear();
        points.AddRange(s.points);
        StartWidth = s.StartWidth; EndWidth = s.EndWidth; StartColor = s.StartColor; EndColor = s.EndColor;
        UseWorldSpace = s.UseWorldSpace; Loop = s.Loop; NumCornerVertices = s.NumCornerVertices; WidthMultiplier = s.WidthMultiplier;
        // Dropping the mesh makes the next Draw build one for this component.
        mesh = null;
    }
}
