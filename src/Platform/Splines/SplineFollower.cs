namespace Rampline.Platform.Splines;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> each frame at <see cref="followSpeed"/> metres a
/// second: a positive speed toward the end, a negative one toward the beginning, 0 halts. The
/// <see cref="direction"/> flag is stored for the game and does not change the motion. Position and
/// the path's tangent rotation are written to the transform. Reaching the end (or the beginning)
/// raises its event once; it is raised again only after the follower has left that end.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public SplinePath? spline;
    public float followSpeed;
    public bool follow = true;
    public SplineDirection direction = SplineDirection.Forward;

    /// <summary>Turn the object along the path's tangent.</summary>
    public bool applyRotation = true;

    private double position;
    private bool atEnd, atBeginning;

    /// <summary>Raised with the position (1) when the end is reached.</summary>
    public event Action<double>? OnEndReached;

    /// <summary>Raised with the position (0) when the beginning is reached.</summary>
    public event Action<double>? OnBeginningReached;

    /// <summary>Where the follower is, as a fraction 0..1 of the path's length; writing it moves the object.</summary>
    public double Position
    {
        get => position;
        set
        {
            position = Math.Clamp(value, 0.0, 1.0);
            atEnd = position >= 1.0;
            atBeginning = position <= 0.0;
            ApplyPose();
        }
    }

    /// <summary>Follows another path from its beginning.</summary>
    public void SetSpline(SplinePath? path, double startFraction = 0.0)
    {
        spline = path;
        Position = startFraction;
    }

    protected override void Start() => ApplyPose();

    protected override void Update()
    {
        if (!follow || !EngineObject.Alive(spline) || followSpeed == 0f) return;
        float length = spline!.Length;
        if (length <= 0f) return;
        double next = Math.Clamp(position + followSpeed * Time.DeltaTime / length, 0.0, 1.0);
        if (next == position) return;
        position = next;
        ApplyPose();
        if (position < 1.0) atEnd = false;
        if (position > 0.0) atBeginning = false;
        if (position >= 1.0 && !atEnd)
        {
            atEnd = true;
            Raise(OnEndReached, position);
        }
        else if (position <= 0.0 && !atBeginning)
        {
            atBeginning = true;
            Raise(OnBeginningReached, position);
        }
    }

    private void Raise(Action<double>? handler, double at)
    {
        if (handler is null) return;
        try
        {
            handler(at);
        }
        catch (Exception ex)
        {
            Log.Error($"spline follower event threw: {ex}", this);
        }
    }

    private void ApplyPose()
    {
        if (!EngineObject.Alive(spline) || !IsAlive) return;
        var pos = spline!.EvaluatePosition(position);
        if (applyRotation) Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(spline.EvaluateTangent(position), Vector3.UnitY));
        else Transform.Position = pos;
    }
}
