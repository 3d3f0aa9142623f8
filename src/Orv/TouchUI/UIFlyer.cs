/*
 * Runs one clip for each trip out of the pool. OnInstantiation holds the clip still, OnRequested
 * rewinds it and Play lets it run; UpdateFlyer polls for the end and gives the flyer back, and
 * Stop does so early. Pausing works through the clip player's speed, while isPlaying and isPaused
 * record the phase. OnFreed announces the end and clears both.
 */
using Orv.Core;
using Orv.Pool;
using Rampline.Platform.Animation;

namespace Orv.UI;

/// <summary>
/// A one-shot animated object (a score or a reward flying across the screen) handed out by the
/// manager's pools and given back when its clip ends. Its clip plays on the game's scaled time.
/// </summary>
public class UIFlyer : IntrusiveListNode<UIFlyer>, IPoolObject<UIFlyer>, IPoolCollectionObject<UIFlyer>
{
    public Signal onPlay = Signal.Create<UIFlyer>();
    public Signal onEnd = Signal.Create<UIFlyer>();
    private ClipPlayer? flyerAnimation;
    private string clipName = "";
    private bool isPlaying, isPaused;
    private Pool<UIFlyer> pool;
    private bool isUsed;
    private uint instanceID;
    private PoolCollection<UIFlyer> poolCollection;
    private uint originalID;

    public bool IsPlaying => isPlaying;
    public bool IsPaused => isPaused;

    public virtual Pool<UIFlyer> Pool { get => pool; set => pool = value; }
    public virtual bool IsUsed { get => isUsed; set => isUsed = value; }
    public virtual uint InstanceID { get => instanceID; set => instanceID = value; }
    public virtual PoolCollection<UIFlyer> PoolCollection { get => poolCollection; set => poolCollection = value; }
    public virtual uint OriginalID { get => originalID; set => originalID = value; }

    protected override void Awake()
    {
        flyerAnimation = SceneObject.GetComponentInChildren<ClipPlayer>(true);
        if (flyerAnimation?.clip == null) return;
        // UpdateFlyer waits for a normalized time of 1, so the clip has to run to an end.
        flyerAnimation.clip.Loop = false;
        clipName = flyerAnimation.clip.Name;
        if (!flyerAnimation.IsPlaying) flyerAnimation.Play();
    }

    public virtual void OnInstantiation()
    {
        if (flyerAnimation != null) flyerAnimation.speed = 0f;
    }

    public virtual void OnRequested()
    {
        if (flyerAnimation != null)
        {
            // Goes to the start of the clip and samples the pose there. The flags are cleared
            // below so that the next Play counts as a new start and sends onPlay.
            flyerAnimation.Play(clipName);
            flyerAnimation.NormalizedTime = 0f;
            flyerAnimation.Sample();
        }
        isPlaying = false;
        isPaused = false;
    }

    public void Play()
    {
        if (!isPlaying)
        {
            if (flyerAnimation != null) flyerAnimation.speed = 1f;
            // The flags are set before the signal, so a handler sees a playing flyer and may pause
            // or stop it. Going on after a pause sends nothing.
            isPlaying = true;
            isPaused = false;
            onPlay.Invoke(this);
        }
        else if (isPaused)
        {
            if (flyerAnimation != null) flyerAnimation.speed = 1f;
            isPaused = false;
        }
    }

    public void Pause()
    {
        if (!isPlaying || isPaused) return;
        if (flyerAnimation != null) flyerAnimation.speed = 0f;
        isPaused = true;
    }

    public void Stop()
    {
        // A flyer that was requested but not yet played is not given back here.
        if (!isPlaying) return;
        if (flyerAnimation != null)
        {
            flyerAnimation.NormalizedTime = 0f;
            flyerAnimation.speed = 0f;
        }
        // Cleared before Free, so another Stop made from an end handler returns at once.
        isPlaying = false;
        if (!poolCollection.IsNull) poolCollection.Free(this);
    }

    public void UpdateFlyer()
    {
        // A flyer without a clip player is not given back here; it needs Stop.
        if (flyerAnimation != null && flyerAnimation.NormalizedTime >= 1f && !poolCollection.IsNull) poolCollection.Free(this);
    }

    public virtual void OnFreed()
    {
        // Handlers run before the flags are cleared: IsPlaying is still true when a played clip
        // ran out, and already false after Stop.
        onEnd.Invoke(this);
        isPlaying = false;
        isPaused = false;
    }

    protected override void OnDestroy()
    {
        if (!poolCollection.IsNull) poolCollection.OnDestroyed(this);
        if (!pool.IsNull) pool.OnDestroyed(this);
    }
}
