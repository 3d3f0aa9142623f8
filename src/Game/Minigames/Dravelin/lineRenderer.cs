/*
 * Turns touch or mouse input into the path of one car. Select begins a drawing when the press hits
 * the car or the sprite with its tag, and has the scene put back; Draw adds ground points during
 * the drag; Finish gives myPoints to the car and starts a run. playerFound is set from an accepted
 * Select to an accepted Finish and gates the other two, while EndPointFound stops new points once
 * the matching spot is reached.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.Dravelin;

/// <summary>
/// The drawing of one car: press on the car, drag to its spot and lift. Points are taken every 0.15 m
/// on the ground; dragging onto "Floor" ends the drawing; lifting a long enough drawing starts a run.
/// </summary>
public sealed class lineRenderer : Behaviour
{
    public const string FloorTag = "Floor";
    public const float PointSpacing = 0.15f;
    /// <summary>
    /// Height given to each path point in place of the hit's own, so the path stays level over
    /// whatever the ray met.
    /// </summary>
    public const float PathHeight = 0.29f;

    public SceneObject? player;
    public PlayerMovement? playerControl;
    public LineRenderer? lineRendere;
    public SceneObject? TrailParticles;
    public int ID;
    public List<Vector3> myPoints = [];

    [NonSerialized] public Vector3 lastPosition;
    /// <summary>
    /// Number of points in the line when the drawing began; Finish asks for at least two more.
    /// </summary>
    [NonSerialized] public int lastPointsLength;
    [NonSerialized] public bool playerFound;
    [NonSerialized] public bool EndPointFound;
    [NonSerialized] public Ray fingerPosition;

    private static GlobalVariable? Controller => GlobalVariable.instance;

    protected override void Start()
    {
        if (!EngineObject.Alive(lineRendere)) return;
        lineRendere!.StartWidth = 0.2f;
        lineRendere.EndWidth = 0.2f;
        lineRendere.NumCornerVertices = 5;
    }

    protected override void Update()
    {
        var gv = Controller;
        if (EngineObject.Alive(gv) && gv!.onetime) return;
        // Read once, before the input is handled: a mouse press that picks a driving car clears
        // startMove, but drawing begins only in the next frame.
        bool driving = EngineObject.Alive(playerControl) && playerControl!.startMove;
        if (Input.TouchCount > 0 && !driving)
        {
            var t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Began && !playerFound) Select(t.Position);
            else if (t.Phase == TouchPhase.Moved) Draw(t.Position);
            else if (t.Phase == TouchPhase.Ended && playerFound) Finish();
        }
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        if (Input.GetMouseButtonDown(0) && !playerFound) Select(mouse);
        if (Input.GetMouseButton(0))
        {
            if (!driving) Draw(mouse);
        }
        else if (Input.GetMouseButtonUp(0) && playerFound) Finish();
    }

    /// <summary>
    /// False when there is no main camera or the ray meets nothing; the callers use hit.Collider
    /// only after true.
    /// </summary>
    private bool Cast(Vector2 screen, out RayHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        if (cam is null) return false;
        fingerPosition = cam.ScreenPointToRay(screen);
        return Physics.Raycast(fingerPosition, out hit);
    }

    private void Select(Vector2 screen)
    {
        if (!Cast(screen, out var hit) || !EngineObject.Alive(playerControl)) return;
        var gv = Controller;
        var o = hit.Collider!.SceneObject;
        var car = o.GetComponent<PlayerMovement>();
        if (car is not null && car.playerTag == playerControl!.playerTag)
        {
            lastPointsLength = PointCount;
            // A longer line is kept and extended: from 10 points, Finish asks for 12. One of up to
            // two points is dropped.
            if (PointCount <= 2) ClearPoint();
            // A car with points still ahead cannot be picked by its body; the sprite branch below
            // clears the path instead. The check follows ClearPoint because an emptied path has no
            // points ahead.
            if (car.IsPartWay) return;
            playerFound = true;
            playerControl.positionCount = 0;
            PutSceneBack(gv);
        }
        else if (o.GetComponent<SpriteRenderer>() is not null && o.Tag == playerControl!.playerTag && EngineObject.Alive(gv) && !gv!.onetime)
        {
            PutSceneBack(gv);
            ClearPoint();
            playerFound = true;
            lastPointsLength = 0;
            playerControl.positionCount = 0;
            if (EngineObject.Alive(TrailParticles)) TrailParticles!.SetActive(false);
        }
    }

    private static void PutSceneBack(GlobalVariable? gv)
    {
        if (!EngineObject.Alive(gv)) return;
        // PutEveryCarBack makes each car schedule the EndReset that lowers this flag again.
        gv!.Hurdlesresetting = true;
        gv.PutEveryCarBack(clearDriving: true);
        foreach (var p in gv.playerControl) p.ShowRing(false);
    }

    private void Draw(Vector2 screen)
    {
        if (!playerFound || EndPointFound) return;
        if (!Cast(screen, out var hit)) return;
        var o = hit.Collider!.SceneObject;
        if (o.CompareTag(FloorTag))
        {
            // Reaching the floor ends the drawing just as lifting the finger does.
            Finish();
            return;
        }
        var p = hit.Point;
        // The first point is always taken. Later ones are spaced on the ground plane, ignoring
        // height, so a straight drag of 1 m gives at most seven points.
        if (myPoints.Count == 0 || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lastPosition.X, lastPosition.Z)) > PointSpacing)
        {
            lastPosition = p;
            myPoints.Add(new Vector3(p.X, PathHeight, p.Z));
            if (EngineObject.Alive(lineRendere)) lineRendere!.SetPositions(myPoints);
            if (PointCount == 3 && EngineObject.Alive(TrailParticles)) TrailParticles!.SetActive(true);
            if (EngineObject.Alive(TrailParticles)) TrailParticles!.Transform.Position = new Vector3(p.X, PathHeight, p.Z);
        }
        // The spot is matched by ID here, while parking goes by playerTag, so both must agree for
        // the same car.
        if (o.GetComponent<endPointDecision>() is { } spot && spot.EndPointID == ID)
        {
            EndPointFound = true;
            if (EngineObject.Alive(playerControl) && EngineObject.Alive(playerControl!.HandImage)) playerControl.HandImage!.SetActive(false);
        }
    }

    private void Finish()
    {
        var gv = Controller;
        // Too few new points: no run starts, and playerFound stays set, so the next drag goes on
        // with this drawing.
        if (PointCount < lastPointsLength + 2)
        {
            if (EngineObject.Alive(gv)) foreach (var p in gv!.playerControl) p.ShowRing(true);
        }
        else
        {
            playerFound = false;
            // The car gets the list itself, not a copy, so points added later to the same drawing
            // reach it too.
            if (EngineObject.Alive(playerControl)) playerControl!.followPositions = myPoints;
            EndPointFound = false;
            if (EngineObject.Alive(gv))
            {
                gv!.PlayersMoveCheck();
                // PlayersMoveCheck has just set startMove; passing true here would cancel the run.
                gv.PutEveryCarBack(clearDriving: false);
                foreach (var p in gv.playerControl) p.ShowRing(true);
            }
        }
        if (EngineObject.Alive(gv)) gv!.endPointCount = 0;
    }

    public int PointCount => EngineObject.Alive(lineRendere) ? lineRendere!.PositionCount : myPoints.Count;

    /// <summary>Clears the drawing.</summary>
    public void ClearPoint()
    {
        // A new list is made and given to the car as well, so both keep sharing one.
        myPoints = [];
        if (EngineObject.Alive(lineRendere)) lineRendere!.PositionCount = 0;
        if (EngineObject.Alive(playerControl)) playerControl!.followPositions = myPoints;
    }
}
