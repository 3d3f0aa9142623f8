namespace Rampline.Platform.Navigation;

/// <summary>
/// Stand-in for a navigation-mesh agent. There is no mesh: the agent always counts as on the mesh,
/// and its desired velocity points straight from the agent toward its destination at
/// <see cref="speed"/> (zero when stopped, disabled or without a destination). It never moves its
/// own object; the car that owns it places it each frame. The other settings are stored only.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float radius = 0.5f;
    public float speed = 3.5f;
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float height = 2f;
    public int avoidancePriority = 50;

    private Vector3? destination;

    /// <summary>Always true: every point counts as reachable in a straight line.</summary>
    public bool IsOnNavMesh => true;

    /// <summary>Halted by <see cref="Stop"/> until <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }

    public bool HasDestination => destination.HasValue;
    public Vector3 Destination => destination ?? Transform.Position;

    /// <summary>Sets where to go; true, as every point is reachable.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return true;
    }

    public void ResetPath() => destination = null;
    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    /// <summary>Unit direction toward the destination times <see cref="speed"/>.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!IsActiveAndEnabled || IsStopped || destination is not { } d) return Vector3.Zero;
            var to = d - Transform.Position;
            float len = to.Length();
            return len < 1e-5f ? Vector3.Zero : to / len * speed;
        }
    }

    /// <summary>Straight-line distance left to the destination.</summary>
    public float RemainingDistance => destination is { } d ? Vector3.Distance(d, Transform.Position) : 0f;
}
