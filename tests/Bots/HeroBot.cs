using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Bots;

/// <summary>
/// Plays a hero level with the keys: walks the hero to the next pick-up pad ahead, and drives
/// whatever vehicle it holds at full throttle along the level's line (x = 0, along +z).
/// </summary>
public sealed class HeroBot : IDrivingInput
{
    public bool Handbrake => false;
    public bool Boost => false;
    public bool EngineToggled => false;

    /// <summary>The hero on foot: placed by the hero picker, or by the walk-to-car choice.</summary>
    public static SceneObject? Hero =>
        Jov_SuperHeroPlayerSelection.instance?.character is { ActiveInHierarchy: true } h ? h
        : SceneObject.FindFirst<CharacterSelection>()?.activeCharacter is { ActiveInHierarchy: true } w ? w : null;

    public float Throttle => Hero is not null || VehicleSceneManager.Instance?.ActivePlayerVehicle is not null ? 1f : 0f;

    public float Steer
    {
        get
        {
            if (Hero is { } hero)
            {
                var p = hero.Transform.Position;
                // the next pick-up pad ahead, or the nearest parking place
                var pad = SceneObject.FindAll<SwitchPlayerHandler>()
                    .Select(s => s.Transform.Position).Where(t => t.Z > p.Z - 0.5f).OrderBy(t => t.Z).ThenBy(t => t.X)
                    .Concat(SceneObject.FindAll<CarEntrance>().Select(c => c.Transform.Position).OrderBy(t => Vector3.Distance(t, p)).ThenBy(t => t.X))
                    .DefaultIfEmpty(new Vector3(0, 0, p.Z + 20f)).First();
                return Math.Clamp(HeadingError(hero.Transform, pad) * 3f, -1f, 1f);
            }
            if (VehicleSceneManager.Instance?.ActivePlayerVehicle is not { } c) return 0f;
            var at = c.Transform.Position;
            var aim = new Vector3(0f, 0f, at.Z + 25f);
            float steer = HeadingError(c.Transform, aim) * 2f - c.RigidBody.AngularVelocity.Y * 0.3f;
            float limit = Math.Clamp(40f / MathF.Max(c.Speed, 1f), 0.25f, 1f);
            return Math.Clamp(steer, -limit, limit);
        }
    }

    /// <summary>Signed angle from the heading to the target in the ground plane, radians; positive is to the right.</summary>
    private static float HeadingError(Transform t, Vector3 target)
    {
        var aim = new Vector3(target.X - t.Position.X, 0f, target.Z - t.Position.Z);
        var fwd = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (aim.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-6f) return 0f;
        fwd = Vector3.Normalize(fwd);
        return MathF.Atan2(aim.X * fwd.Z - aim.Z * fwd.X, Vector3.Dot(aim, fwd));
    }
}
