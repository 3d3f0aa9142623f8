using System.Numerics;
using Rampline.Platform.Vehicles;

namespace Rampline.Bots;

/// <summary>
/// A scripted player for the race tracks: steers for the first waypoint more than a car's length or
/// two ahead and lifts off in the sharp part of a bend at speed.
/// </summary>
public sealed class WaypointBot(WaypointContainer track, Func<CarController?> car) : IDrivingInput
{
    private int next;

    public bool Handbrake => false;
    public bool Boost => false;
    public bool EngineToggled => false;

    public float Throttle => car() is { } c && c.Speed > 75f && MathF.Abs(Error(c)) > 0.35f ? 0f : 1f;

    public float Steer => car() is { } c ? Math.Clamp(2.2f * Error(c) - 0.3f * c.RigidBody.AngularVelocity.Y, -1f, 1f) : 0f;

    /// <summary>The signed angle from the car's heading to the next waypoint, radians, positive to the right.</summary>
    private float Error(CarController c)
    {
        var p = c.Transform.Position;
        while (next < track.waypoints.Count - 1 && Flat(track.waypoints[next].Position - p).Length() < 14f) next++;
        var to = Flat(track.waypoints[next].Position - p);
        var fwd = Flat(c.Transform.Forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f) return 0f;
        to = Vector3.Normalize(to);
        fwd = Vector3.Normalize(fwd);
        return MathF.Atan2(fwd.Z * to.X - fwd.X * to.Z, Vector3.Dot(fwd, to));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
