/*
 * Places an effect object in the world, starts its particles and stops them again through a timed
 * sequence. Awake looks up the particle system that both spawn methods then play, so it has to run
 * before them. Once its particles play, either method leaves the stopping to Release; the object
 * itself is neither destroyed nor deactivated here.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>A spawned effect: placed at a transform or a point, plays its particles once and stops them after their duration.</summary>
public sealed class EffectBehaviour : Behaviour
{
    /// <summary>Where an effect appears.</summary>
    public sealed class EffectSpawnParameters(Transform spawnTransform, Vector3 spawnOffset, bool shouldParentToTransform)
    {
        public Transform SpawnTransform { get; } = spawnTransform;
        public Vector3 SpawnOffset { get; } = spawnOffset;
        public bool ParentToTransform { get; } = shouldParentToTransform;
        public Vector3 SpawnPoint { get; set; }
    }

    [NonSerialized] public ParticleSystem? _particleSystem;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        _particleSystem?.Stop(true);
    }

    public void Spawn(EffectSpawnParameters spawn)
    {
        // The offset is added along world axes: a transform at (10, 0, 0) with offset (0, 1, 0)
        // gives (10, 1, 0) whichever way it faces.
        Transform.Position = spawn.SpawnTransform.Position + spawn.SpawnOffset;
        Transform.Rotation = spawn.SpawnTransform.Rotation;
        if (spawn.ParentToTransform) Transform.SetParent(spawn.SpawnTransform, true);
        // An inactive object keeps the placement and parent set above, but no particles or
        // sequence are started.
        if (!SceneObject.ActiveInHierarchy) return;
        if (_particleSystem is { } ps)
        {
            ps.Clear(true);
            ps.Play(true);
            StartSequence(Release());
        }
        else
        {
            StartSequence(Idle());
        }
    }

    public void SpawnInPoint(Vector3 spawnPoint)
    {
        Transform.Position = spawnPoint;
        _particleSystem?.Play(true);
        StartSequence(Release());
    }

    private System.Collections.IEnumerator Release()
    {
        // A duration of 2 s stops the particles after 2.5 s in all, counting the half second
        // below.
        yield return new WaitSeconds(_particleSystem?.Duration ?? 0f);
        yield return new WaitSeconds(0.5f);
        _particleSystem?.Stop(true);
    }

    private static System.Collections.IEnumerator Idle()
    {
        yield return new WaitSeconds(2f);
    }

    public void OnGameover() => Rampline.Engine.Logging.Log.Info("FREEING EFFECTS");
}
