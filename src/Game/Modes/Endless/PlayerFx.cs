/*
 * Polls the booster state twice a second and starts or stops the boost particles and sound to
 * match, while the other effects run on request. Start makes the first poll, and UpdateWork then
 * reschedules itself by name. Smoke and blast are objects that a public method switches on and a
 * delayed private one switches off; the shield and the explosion are simply started.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Pooling;

namespace Rampline.Modes;

/// <summary>The lane car's effects: boost and shield, blast and smoke, and the smash explosion.</summary>
public sealed class PlayerFx : Behaviour
{
    public ParticleSystem? boostActiveFx;
    public ParticleSystem? shieldActiveFx;
    public SceneObject? Blast2Particle;
    public SceneObject? SmokeParticle;
    /// <summary>The boost loop, playing while the boost particles do.</summary>
    public AudioSource? boostSource;
    public SceneObject? trafficHitExplosionEffect;

    protected override void Start() => UpdateWork();

    private void UpdateWork()
    {
        bool boosting = GameplayController.Instance is { IsBoosterActive: true };
        if (EngineObject.Alive(boostActiveFx))
        {
            // Comparing with IsPlaying makes this act on changes only, so a running loop is not
            // restarted at each poll. The sound follows the particles' state and is left alone
            // when boostActiveFx is missing.
            if (boosting && !boostActiveFx!.IsPlaying)
            {
                boostActiveFx.Play();
                if (EngineObject.Alive(boostSource)) boostSource!.Play();
            }
            else if (!boosting && boostActiveFx!.IsPlaying)
            {
                boostActiveFx.Stop();
                if (EngineObject.Alive(boostSource)) boostSource!.Stop();
            }
        }
        // Sits outside the alive check, so polling goes on without particles; a booster change can
        // show about 0.5 s late.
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
        if (EngineObject.Alive(shieldActiveFx)) shieldActiveFx!.Play();
    }
}
