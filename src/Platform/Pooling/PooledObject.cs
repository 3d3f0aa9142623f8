namespace Rampline.Platform.Pooling;

/// <summary>
/// Marks a copy handed out by an <see cref="ObjectPool"/>. It goes back to its pool once every
/// particle effect below it has stopped (checked from the frame after it was spawned).
/// </summary>
public sealed class PooledObject : Behaviour
{
    private int spawnedFrame;

    public ObjectPool? Pool { get; private set; }
    public SceneObject? Template { get; private set; }

    internal void Bind(ObjectPool pool, SceneObject template)
    {
        Pool = pool;
        Template = template;
    }

    internal void Restart()
    {
        spawnedFrame = Time.FrameCount;
        PoolEffects.Restart(SceneObject);
    }

    protected override void LateUpdate()
    {
        if (Pool is null || Time.FrameCount <= spawnedFrame) return;
        if (PoolEffects.AllStopped(SceneObject)) Pool.Despawn(SceneObject);
    }
}
