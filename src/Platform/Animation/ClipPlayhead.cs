namespace Rampline.Platform.Animation;

/// <summary>
/// Time within one clip: advancing it fires the events passed over (an event at the very start fires
/// when the clip is entered), loops or holds at the end, and samples the clip.
/// </summary>
internal sealed class ClipPlayhead
{
    private bool fresh;

    public MotionClip? Clip { get; private set; }
    public float Time { get; set; }
    public bool Finished { get; private set; }

    public float NormalizedTime => Clip is null || Clip.Length <= 0f ? 1f : Time / Clip.Length;

    public void Enter(MotionClip? clip, float time = 0f)
    {
        Clip = clip;
        Time = time;
        fresh = true;
        Finished = clip is null;
    }

    /// <summary>Moves on by dt (≥ 0) and samples; events go to <paramref name="root"/> by message.</summary>
    public void Advance(SceneObject root, float dt)
    {
        var clip = Clip;
        if (clip is null) return;
        float length = clip.Length;
        float from = Time;
        float to = from + MathF.Max(0f, dt);
        if (clip.Loop && length > 0f)
        {
            if (to >= length)
            {
                // the end of this lap, then the start of the next (a step longer than a lap skips laps)
                Fire(root, clip, from, length, fresh);
                to %= length;
                Fire(root, clip, 0f, to, true);
            }
            else Fire(root, clip, from, to, fresh);
            Time = to;
        }
        else
        {
            to = MathF.Min(to, length);
            Fire(root, clip, from, to, fresh);
            Time = to;
            Finished = Time >= length;
        }
        fresh = false;
        if (EngineObject.Alive(root)) clip.Sample(root, Time);
    }

    private static void Fire(SceneObject root, MotionClip clip, float from, float to, bool includeStart)
    {
        foreach (var e in clip.Events.ToArray())
        {
            bool after = includeStart ? e.Time >= from : e.Time > from;
            if (!after || e.Time > to) continue;
            if (!EngineObject.Alive(root)) return;
            if (e.Argument is null) root.SendMessage(e.Method, MessageOptions.RequireReceiver);
            else root.SendMessage(e.Method, e.Argument, MessageOptions.RequireReceiver);
        }
    }
}
