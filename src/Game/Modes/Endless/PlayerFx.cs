using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Pooling;

namespace Rampline.Modes;

/// <summary>The lane car's effects: boost and shield, blast and smoke, and the smash explosion.</summary>
public sealed class PlayerFx : Behaviour
{
    public SceneObject? boostActiveFx;
    public SceneObject? shieldActiveFx;
    public SceneObject? Blast2Particle;
    public SceneObject? SmokeParticle;
    public SceneObject? trafficHitExplosionEffect;

    protected override void Start() => UpdateWork();

    private void UpdateWork()
    {
        bool boosting = GameplayController.Instance is { IsBoosterActive: true };
        if (EngineObject.Alive(boostActiveFx) && boostActiveFx!.ActiveSelf != boosting) boostActiveFx.SetActive(boosting);
        CallLater(nameof(UpdateWork), 0.5f);
    }

    public void SpawnExplosionEffect(Vector3 position)
    {
        if (EngineObject.Alive(trafficHitExplosionEffect)) ObjectPool.Effects.Spawn(trafficHitExplosionEffect, position);
    }

    public void EnableSmokeParticle()
    {
        if (!EngineObject.Alive(SmokeParticle)) return;
        SmokeParticle!.SetActive(true);
        CallLater(nameof(DisableSmokeParticle), 2f);
    }

    private void DisableSmokeParticle()
    {
        if (EngineObject.Alive(SmokeParticle)) SmokeParticle!.SetActive(false);
    }

    public void EnableBlastParticle()
    {
        if (!EngineObject.Alive(Blast2Particle)) return;
        Blast2Particle!.SetActive(true);
        CallLater(nameof(DisableBlastParticle), 1.5f);
    }

    private void DisableBlastParticle()
    {
        if (EngineObject.Alive(Blast2Particle)) Blast2Particle!.SetActive(false);
    }

    /// <summary>The shield flash after a ramp landing.</summary>
    public void PlayShield()
    {
        if (!EngineObject.Alive(shieldActiveFx)) return;
        shieldActiveFx!.SetActive(true);
        CallLater(nameof(HideShield), 1f);
    }

    private void HideShield()
    {
        if (EngineObject.Alive(shieldActiveFx)) shieldActiveFx!.SetActive(false);
    }
}
