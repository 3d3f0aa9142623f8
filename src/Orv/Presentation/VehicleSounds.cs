/*
 * Creates the vehicle's audio sources once its physics is ready, then drives them each frame.
 * Update retries Init until it succeeds, sets engine and tyre volume and pitch from the vehicle
 * state, and starts or stops the off-track and nitro loops. Impacts and ricochets are one-shots
 * set off by collision callbacks or outside calls. Sounds are started through Play, which prefers
 * the SoundsManager when there is one.
 */
using Orv.Core;
using Orv.Math;
using Orv.Services;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// The sounds of a drivetrain vehicle: an engine loop pitched with the engine speed, a tyre loop per
/// wheel that swells with sliding, and the off-track, impact, nitro and ricochet sounds.
/// </summary>
public class VehicleSounds : Behaviour
{
    public sealed class EngineSoundData
    {
        /// <summary>
        /// ON layers grow with the throttle, OFF layers fade with it, and BOTH layers sound at any
        /// throttle.
        /// </summary>
        public enum PowerType { ON = 0, OFF = 1, BOTH = 2 }

        /// <summary>
        /// Expected in the order minRPM, fullGainMinRPM, fullGainMaxRPM, maxRPM: gain rises over
        /// the first pair and falls over the last. Pitch divides by sampleRPM, so it must not be
        /// zero.
        /// </summary>
        public float minRPM, maxRPM, sampleRPM, fullGainMinRPM, fullGainMaxRPM;
        public PowerType power;
        public AudioSource? audioSource;
        /// <summary>
        /// Written by the first loop of Update and read by the second, which needs the sum of all
        /// layers.
        /// </summary>
        public float tmpVolume;

        public EngineSoundData(float minRPM, float maxRPM, float sampleRPM, float fullGainMinRPM, float fullGainMaxRPM, PowerType power)
        {
            this.minRPM = minRPM; this.maxRPM = maxRPM; this.sampleRPM = sampleRPM;
            this.fullGainMinRPM = fullGainMinRPM; this.fullGainMaxRPM = fullGainMaxRPM; this.power = power;
        }

        /// <summary>The layer's gain at an engine speed and throttle, before the layers share the volume.</summary>
        public float Gain(float rpm, float throttle, float nitro)
        {
            // With bounds 1000, 2000, 5000 and 6000, both 1500 and 5500 rpm give 0.5. Where two
            // bounds are equal the ramp is skipped, which avoids a division by zero.
            float g;
            if (rpm < minRPM) g = 0f;
            else if (rpm < fullGainMinRPM && fullGainMinRPM > minRPM) g = (rpm - minRPM) / (fullGainMinRPM - minRPM);
            else g = 1f;
            if (rpm > maxRPM) g = 0f;
            else if (rpm > fullGainMaxRPM && maxRPM > fullGainMaxRPM) g *= 1f - (rpm - fullGainMaxRPM) / (maxRPM - fullGainMaxRPM);
            // At equal g, an ON and an OFF layer add up to g. For BOTH at g = 1, no throttle gives
            // 0.36, full throttle 0.91, and full throttle with nitro 1 gives 2.5 * 0.55 + 0.36 =
            // 1.735.
            return power switch
            {
                PowerType.ON => g * throttle,
                PowerType.OFF => g * (1f - throttle),
                _ => g * (throttle * (nitro * 1.5f + 1f) * 0.55f + 0.36f),
            };
        }
    }

    public AudioClip? engineClip;
    public AudioClip? outOfTrackClip;
    public AudioClip?[] slideClips = [];
    public AudioClip?[] impactClips = [];
    public AudioClip?[] ricochetClips = [];
    public AudioClip? nitroStartClip;
    public AudioClip? nitroLoopClip;

    /// <summary>
    /// One tyre source per wheel; the position in the list is the wheel index passed to the
    /// physics.
    /// </summary>
    private readonly List<AudioSource> sources = [];
    private readonly List<EngineSoundData> engineSoundDatas = [];
    private AudioSource? outOfTrackSource, collisionSource, ricochetSource, nitroStartSource, nitroLoopSource;
    private VehiclePhysics? vehiclePhysics;
    /// <summary>
    /// Far enough back that a collision at time 0 passes the one-second gap.
    /// </summary>
    private float lastCollisionTime = -1000f;
    private bool initialized;

    public IReadOnlyList<EngineSoundData> EngineLayers => engineSoundDatas;
    public IReadOnlyList<AudioSource> TyreSources => sources;

    private static AudioSource NewSource(SceneObject on, AudioClip? clip, bool loop, float volume, float min, float max)
    {
        var s = on.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.VelocityUpdateMode = 1;
        return s;
    }

    /// <summary>
    /// A missing source or clip is skipped silently, so unassigned clips need no checks by the
    /// callers.
    /// </summary>
    private static void Play(AudioSource? s)
    {
        if (s == null || s.Clip == null) return;
        if (SoundsManager.Instance is { } sm) sm.PlaySource(s, false);
        else s.Play();
    }

    public void Init()
    {
        if (initialized) return;
        vehiclePhysics = SceneObject.GetComponent<VehiclePhysics>();
        // Leaves initialized false, so the next Update tries again.
        if (vehiclePhysics == null || !vehiclePhysics.Initialized) return;
        initialized = true;
        for (int i = 0; i < 4; i++)
        {
            // A wheel without graphics gets its source on the vehicle itself, keeping four entries
            // in wheel order.
            var wheel = vehiclePhysics.GetWheelGraphics(i)?.SceneObject ?? SceneObject;
            // The loop runs silently from the start; Update only raises its volume.
            var s = NewSource(wheel, slideClips.Length > 0 ? slideClips[0] : null, true, 0f, 10f, 30f);
            sources.Add(s);
            Play(s);
        }
        // The full-gain bounds equal the outer ones, so this layer has no ramps: g is 1 from 1 rpm
        // up to the limit plus 1000.
        var layer = new EngineSoundData(1f, vehiclePhysics.Engine.RPMLimit + 1000f, 6400f, 1f, vehiclePhysics.Engine.RPMLimit + 1000f,
            EngineSoundData.PowerType.BOTH);
        layer.audioSource = NewSource(SceneObject, engineClip, true, 0f, 0f, 60f);
        engineSoundDatas.Add(layer);
        Play(layer.audioSource);
        outOfTrackSource = NewSource(SceneObject, outOfTrackClip, true, 40f, 6f, 30f);
        collisionSource = NewSource(SceneObject, impactClips.Length > 0 ? impactClips[0] : null, false, 8f, 5f, 25f);
        nitroStartSource = NewSource(SceneObject, nitroStartClip, false, 50f, 5f, 25f);
        nitroLoopSource = NewSource(SceneObject, nitroLoopClip, true, 50f, 5f, 25f);
        ricochetSource = NewSource(SceneObject, ricochetClips.Length > 0 ? ricochetClips[0] : null, false, 50f, 5f, 25f);
    }

    protected override void Update()
    {
        if (!initialized) Init();
        var vp = vehiclePhysics;
        if (!initialized || vp == null || !vp.Initialized) return;
        float rpm = vp.Engine.RPM, t = vp.Engine.Throttle, nitro = vp.EngineNitroPower;
        float sum = 0f;
        foreach (var layer in engineSoundDatas)
        {
            layer.tmpVolume = layer.Gain(rpm, t, nitro);
            sum += layer.tmpVolume;
            // With the 6400 sample speed set in Init, 3200 rpm gives 0.75 and 6400 rpm gives 1.25.
            if (layer.audioSource != null) layer.audioSource.Pitch = rpm / layer.sampleRPM + 0.25f;
        }
        foreach (var layer in engineSoundDatas)
        {
            if (layer.audioSource == null) continue;
            // Dividing a lone layer by the sum would always give 1 and lose the throttle's effect,
            // so its raw gain is used: 0.6 * 0.91 = 0.546 at full throttle without nitro.
            bool alone = engineSoundDatas.Count == 1 && layer.power == EngineSoundData.PowerType.BOTH;
            // The zero test avoids 0 / 0 when every layer is out of range.
            layer.audioSource.Volume = sum == 0f ? 0f : 0.6f * (alone ? layer.tmpVolume : layer.tmpVolume / sum);
        }
        bool onGrass = false;
        for (int i = 0; i < sources.Count; i++)
        {
            var contact = vp.GetWheelContactProperties(i);
            int surface = contact == null ? 0 : (int)contact.TypeOfSurface;
            // One wheel on grass is enough for the off-track loop.
            onGrass |= contact != null && contact.TypeOfSurface == ContactData.SurfaceType.Grass;
            // Clips are ordered by surface type; a shorter list repeats its last clip, and a wheel
            // without contact uses the first.
            var clip = slideClips.Length == 0 ? null : slideClips[System.Math.Clamp(surface, 0, slideClips.Length - 1)];
            var s = sources[i];
            // Restarts the loop only when the surface brings another clip; doing so each frame
            // would keep it at its beginning.
            if (!ReferenceEquals(s.Clip, clip))
            {
                s.Clip = clip;
                Play(s);
            }
            s.Volume = vp.IsOnGround ? 0.7f * vp.GetTyreSlide(i) : 0f;
            s.Pitch = System.Math.Clamp(TyrePitch(vp.GetWheelVelocity(i).magnitude), 0.1f, 3f);
        }
        float speed = vp.Speed;
        if (outOfTrackSource != null)
        {
            // Started only when silent, so the loop is not restarted every frame.
            if (onGrass && speed >= 1f) { if (!outOfTrackSource.IsPlaying) Play(outOfTrackSource); }
            else if (outOfTrackSource.IsPlaying) outOfTrackSource.Stop();
        }
        if (nitroLoopSource != null)
        {
            // The loop's state also gates the one-shot start sound, which is not triggered again
            // while the loop plays.
            if (speed >= 1f && nitro > 0f && !nitroLoopSource.IsPlaying) { Play(nitroStartSource); Play(nitroLoopSource); }
            else if ((speed < 1f || nitro <= 0f) && nitroLoopSource.IsPlaying) nitroLoopSource.Stop();
        }
    }

    /// <summary>Tyre loop pitch for a wheel speed in m/s: 0.72 below 5 m/s, falling to 0.695 from 15 m/s.</summary>
    public static float TyrePitch(float wheelSpeed)
    {
        // Maps 5 to 15 m/s onto 0 to 1: at 10 m/s u is 0.5 and the pitch 0.695 + 0.0125 = 0.7075.
        float u = (wheelSpeed - 5f) * 0.1f;
        return u < 0f ? 0.72f : 0.695f + 0.025f * (1f - MathF.Min(u, 1f));
    }

    protected override void OnCollisionEnter(Rampline.Engine.Physics.Collision collision) =>
        OnCollision(collision.RelativeVelocity, collision.Collider);

    public void OnCollision(OrvVector3 relativeVelocity, Rampline.Engine.Physics.Collider? other)
    {
        float now = TimeManager.Instance?.MasterSource?.TotalTime ?? (float)Runtime.Time.Time;
        // Ignores light touches and anything within a second of the last counted hit, so scraping
        // does not stutter.
        if (relativeVelocity.magnitude <= 1f || now <= lastCollisionTime + 1f) return;
        // Returns before the time is stored, so touching a ramp does not silence a real hit just
        // after it. The match is case-sensitive.
        if (other != null && other.SceneObject.Name.StartsWith("ramp", StringComparison.Ordinal)) return;
        // Hits with a vertical part of 0.6 or more, such as landings, make no sound but still
        // start the one-second gap.
        if (MathF.Abs(relativeVelocity.y) < 0.6f && impactClips.Length > 0)
            PlayCollisionSound(relativeVelocity.magnitude, Rng.Range(0, impactClips.Length));
        lastCollisionTime = now;
    }

    public void PlayCollisionSound(float relVelocity, int clipIndex)
    {
        if (collisionSource == null || impactClips.Length == 0) return;
        // The index is clamped, so callers may pass one outside the list.
        collisionSource.Clip = impactClips[System.Math.Clamp(clipIndex, 0, impactClips.Length - 1)];
        collisionSource.Volume = relVelocity * 5f;
        Play(collisionSource);
    }

    public void Shooted()
    {
        if (ricochetSource == null || ricochetClips.Length == 0) return;
        ricochetSource.Clip = ricochetClips[Rng.Range(0, ricochetClips.Length)];
        Play(ricochetSource);
    }

    public void ResetSounds()
    {
        outOfTrackSource?.Stop();
        nitroLoopSource?.Stop();
        foreach (var s in sources) s.Stop();
        // Engine loops are muted, not stopped, because only Init starts them; the next Update sets
        // their volume again.
        foreach (var layer in engineSoundDatas) if (layer.audioSource != null) layer.audioSource.Volume = 0f;
    }

    public void OnExplosiveObjectCollision(float value) { }
}
