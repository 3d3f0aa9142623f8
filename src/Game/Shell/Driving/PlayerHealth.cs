using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The health bar of the player's car: hard hits cost health; when it is gone a revive for a video is
/// offered (when one is ready and the car has a spawn point to go back to), else the level is lost.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    private static readonly RuntimeLocal<PlayerHealth> slot = new();

    public static PlayerHealth? Instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    /// <summary>A hit at this speed or faster costs <see cref="HitDamage"/>, m/s.</summary>
    public const float HardHitSpeed = 20f;
    public const float HitDamage = 10f;

    public float maxHealth = 100f;
    public float currentHealh;
    public bool isDead;
    public Image? healthBarFg;
    [NonSerialized] public ReviveOfferWall? reviveOfferWall;

    protected override void Awake()
    {
        if (Instance is null) slot.Value = this;
    }

    protected override void OnEnable() => CarController.OnPlayerCollision += OnCarCollision;

    protected override void OnDisable() => CarController.OnPlayerCollision -= OnCarCollision;

    protected override void Start()
    {
        currentHealh = maxHealth;
        if (EngineObject.Alive(healthBarFg)) healthBarFg!.FillAmount = 1f;
        reviveOfferWall = SceneObject.FindFirst<ReviveOfferWall>();
    }

    private void OnCarCollision(CarController car, Collision collision)
    {
        if (!IsAlive || car.Runtime != Runtime) return;
        TakeHit(car.RigidBody.Velocity.Length());
    }

    /// <summary>A hit of the player's car at a speed in m/s: hard ones cost health.</summary>
    public void TakeHit(float speed)
    {
        if (speed >= HardHitSpeed) ApplyDamage(HitDamage);
    }

    public void ApplyDamage(float damageAmount)
    {
        if (isDead || GameManager.Instance.LevelEnded) return;
        currentHealh -= damageAmount;
        if (EngineObject.Alive(healthBarFg)) healthBarFg!.FillAmount = maxHealth > 0f ? currentHealh / maxHealth : 0f;
        if (currentHealh > 0f) return;
        isDead = true;
        if (Jov_GameController.lastSpawnPoint is not null && Jov_AdsManager.IsRewardedVideoAvailable() && EngineObject.Alive(reviveOfferWall))
        {
            Log.Info("Showing Offerwall");
            reviveOfferWall!.ShowOfferWall();
            return;
        }
        GameManager.Instance.GameLoose(2);
        SceneObject.FindFirst<ChaseCamera>()?.StopFollowing();
    }
}
