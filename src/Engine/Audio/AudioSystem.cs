/*
 * Turns elapsed real time into a number of output frames, mixes that many from the world's
 * sources, and submits the result as interleaved stereo. AfterScheduler runs the clock and calls
 * Mix, which takes one listener pose for the whole batch and calls Voice once for each clip or
 * one-shot that sounds. Voice adds into the shared buffer and returns the new playhead, which Mix
 * writes back to the source. Sources enter the world's set through their own Play, PlayOneShot and
 * OnEnable, and Mix drops those no longer alive or enabled.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Audio;

/// <summary>
/// Mixes every sounding source once a frame (frame phase 7, after the scheduler, so the frame's later
/// callbacks already see a clip that ended) for the real time that passed, and hands the stereo mix
/// to the backend. Playback advances the same way with a silent
/// backend, so a clip ends at the same frame with or without a sound card.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    public const int OutputRate = 44100;

    private readonly EngineRuntime runtime;
    private readonly IAudioBackend backend;
    /// <summary>
    /// Negative until the first AfterScheduler call, which then starts the clock without owing any
    /// frames.
    /// </summary>
    private double lastReal = -1;
    /// <summary>
    /// Output frames owed but not yet mixed. The fraction is carried over, so rounding down each
    /// frame does not make the sound drift behind real time.
    /// </summary>
    private double debt;
    private float[] mix = new float[4096];

    public AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        this.backend = backend;
        World = AudioWorld.Of(runtime);
        World.HasDevice = !backend.IsSilent;
    }

    public AudioWorld World { get; }
    public IAudioBackend Backend => backend;

    /// <summary>
    /// Ignores both deltas and measures real time itself, so time scale does not change playback. A
    /// 1/60 s frame owes 735 output frames.
    /// </summary>
    public void AfterScheduler(float scaledDelta, float unscaledDelta)
    {
        double now = runtime.Time.RealtimeSinceStartup;
        if (lastReal < 0) lastReal = now;
        debt += (now - lastReal) * OutputRate;
        lastReal = now;
        // One call mixes at most 22050 frames, and the rest stays owed. After a 1.2 s stall 30870
        // remain for later calls; after 2 s the remaining 66150 exceed one second and are dropped
        // below.
        int frames = (int)Math.Min(debt, OutputRate / 2);
        debt -= frames;
        if (debt > OutputRate) debt = 0;
        if (frames <= 0) return;
        Mix(frames);
    }

    /// <summary>Mixes <paramref name="frames"/> output frames and submits them.</summary>
    private readonly List<AudioSource> mixing = [];

    public void Mix(int frames)
    {
        // Sized at once for the longest a frame may mix (half a second): a slow frame does not grow it.
        if (mix.Length < frames * 2) mix = new float[Math.Max(frames * 2, OutputRate)];
        var span = mix.AsSpan(0, frames * 2);
        span.Clear();
        bool produce = !backend.IsSilent;
        var (lpos, lrot) = ListenerPose();
        float master = World.Volume;
        mixing.Clear();
        // Iterates over a copy because the loop removes entries from World.Sources; the list is a
        // field so that it is reused.
        mixing.AddRange(World.Sources);
        foreach (var s in mixing)
        {
            if (!s.IsAlive || !s.IsActiveAndEnabled)
            {
                World.Sources.Remove(s);
                continue;
            }
            bool held = World.Paused && !s.IgnoreListenerPause;
            if (held || !s.IsPlaying) continue;
            var (gain, pan) = s.Spatial(lpos, lrot);
            float g = s.Mute ? 0f : s.Volume * gain * master;
            // Panning only turns down the far side: pan 0 leaves both at full gain, pan 0.5 gives
            // left 0.5 and right 1.
            float gl = g * MathF.Min(1f, 1f - pan), gr = g * MathF.Min(1f, 1f + pan);
            if (s.Playing && !s.UserPaused && s.Clip is { } clip)
            {
                // Clip frames per output frame: a 22050 Hz clip at pitch 1 advances 0.5, at pitch
                // 2 it advances 1.
                double step = s.Pitch * clip.Frequency / (double)OutputRate;
                s.Playhead = Voice(span, clip, s.Playhead, step, s.Loop, gl, gr, frames, produce, out bool ended);
                if (ended)
                {
                    s.Playing = false;
                    s.Playhead = 0;
                }
            }
            // Runs backwards so RemoveAt shifts only entries already handled. One-shots use the
            // source's pitch and gain, but Pause on the source does not hold them.
            for (int i = s.OneShots.Count - 1; i >= 0; i--)
            {
                var (clip1, head, scale) = s.OneShots[i];
                double step = s.Pitch * clip1.Frequency / (double)OutputRate;
                head = Voice(span, clip1, head, step, false, gl * scale, gr * scale, frames, produce, out bool ended);
                if (ended) s.OneShots.RemoveAt(i);
                else s.OneShots[i] = (clip1, head, scale);
            }
        }
        mixing.Clear();
        // Overlapping voices add up and can pass ±1.
        if (produce)
            for (int i = 0; i < span.Length; i++) span[i] = Math.Clamp(span[i], -1f, 1f);
        backend.Submit(span);
    }

    private static double Voice(Span<float> mix, AudioClip clip, double head, double step, bool loop, float gl, float gr,
        int frames, bool produce, out bool ended)
    {
        ended = false;
        int n = clip.SampleCount;
        // Nothing would be heard, so the head moves in one step without reading samples; a muted
        // source still keeps its place and ends.
        if (!produce || (gl == 0 && gr == 0))
        {
            head += step * frames;
            if (!loop && head >= n) ended = true;
            else if (loop && n > 0) head %= n;
            return head;
        }
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            if (!loop && head >= n)
            {
                ended = true;
                break;
            }
            float l = clip.Sample(head, 0, loop);
            float r = stereo ? clip.Sample(head, 1, loop) : l;
            mix[i * 2] += l * gl;
            mix[i * 2 + 1] += r * gr;
            head += step;
        }
        // Sample wraps a looping frame by itself; wrapping here keeps the stored head from
        // growing. The n > 0 test avoids a NaN head for an empty clip.
        if (loop && n > 0) head %= n;
        return head;
    }

    private (Vector3, Quaternion) ListenerPose()
    {
        foreach (var l in World.Listeners)
            if (l.IsAlive && l.IsActiveAndEnabled) return (l.Transform.Position, l.Transform.Rotation);
        // Camera.Main takes no runtime argument, so this runtime is made current before it is
        // read.
        runtime.MakeCurrent();
        if (Camera.Main is { } cam) return (cam.Transform.Position, cam.Transform.Rotation);
        return (Vector3.Zero, Quaternion.Identity);
    }

    public void Dispose() => backend.Dispose();
}
