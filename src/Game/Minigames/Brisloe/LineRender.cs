using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.Brisloe;

/// <summary>
/// The route line ahead of the bus: drawn from the bus through the markers still to come; a marker the
/// bus has come within 2 m of (on the ground) is removed, so the line shortens as the bus drives on.
/// </summary>
public sealed class LineRender : Behaviour
{
    public const float PassDistance = 2f;

    public LineRenderer? lineRenderer;
    public Transform? car;
    public List<Vector3> myPoints = [];
    private readonly List<SceneObject> markers = [];
    private readonly List<Vector3> line = [];

    protected override void Awake()
    {
        myPoints.Clear();
        markers.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            myPoints.Add(child.Position);
            markers.Add(child.SceneObject);
        }
        Draw();
    }

    protected override void Update()
    {
        if (myPoints.Count > 0 && EngineObject.Alive(car))
        {
            var d = car!.Position - myPoints[0];
            if (new Vector2(d.X, d.Z).Length() < PassDistance)
            {
                myPoints.RemoveAt(0);
                if (markers.Count > 0)
                {
                    Destroy(markers[0]);
                    markers.RemoveAt(0);
                }
            }
        }
        Draw();
    }

    private void Draw()
    {
        if (!EngineObject.Alive(lineRenderer)) return;
        line.Clear();
        if (myPoints.Count > 0)
        {
            if (EngineObject.Alive(car)) line.Add(new Vector3(car!.Position.X, myPoints[0].Y, car.Position.Z));
            line.AddRange(myPoints);
            line.Add(myPoints[^1]);
        }
        lineRenderer!.SetPositions(line);
    }
}
