/*
 * Simulates a pool of particles on the CPU and hands it to the graphics device as billboards.
 * Play, Stop and Pause mostly set flags and the clock; the work happens in Step, which emits
 * through Spawn, then ages, moves and removes particles, and in Draw, which blends size and colour
 * by age. These methods share the particles array, whose first count entries are the living ones,
 * in no fixed order. Positions are stored in world or local space according to SimulationSpace,
 * and World converts them when they are drawn or measured.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box }

public enum SimulationSpace { Local, World }

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Simple CPU particles, drawn as camera-facing soft dots. A cycle lasts <see cref="Duration"/>
/// seconds (repeating when <see cref="Loop"/>); particles are emitted at <see cref="RateOverTime"/> a
/// second and in bursts, from a shape, with a random lifetime, speed and size in the given ranges;
/// gravity pulls them, size and colour blend from start to end over their life. Scaled or unscaled
/// time; emission follows the quality level's particle density.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color Color;
    }

    private static int seedCounter = 0x5EED;

    /// <summary>
    /// Slots from count upward hold stale data and are overwritten by Spawn. The array grows on
    /// demand and does not shrink when particles die.
    /// </summary>
    private Particle[] particles = new Particle[64];
    private int count;
    /// <summary>
    /// Seconds into the current cycle; negative while the start delay runs.
    /// </summary>
    private float time;
    /// <summary>
    /// Fraction of a particle still owed by the rate. At 10 a second and 60 frames a second a frame
    /// adds about 0.17, so without this carry nothing would ever be emitted.
    /// </summary>
    private float emitDebt;
    /// <summary>
    /// Index of the next burst to fire in this cycle. Bursts are taken in list order and the scan
    /// stops at the first one not yet due, so the list has to be sorted by time.
    /// </summary>
    private int nextBurst;
    private bool playing;
    private bool emitting;
    private bool paused;
    /// <summary>
    /// The shared counter gives each system its own seed, and the interlocked step keeps that true
    /// across threads. The final "| 1" keeps the state from being zero, a value the shifts in
    /// Random01 could never leave.
    /// </summary>
    private uint rng = (uint)Interlocked.Increment(ref seedCounter) * 2654435761u | 1u;
    private Billboard[] scratch = [];

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public float StartDelay { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(5f, 5f);
    public Vector2 StartSize { get; set; } = new(1f, 1f);
    public Vector2 StartRotation { get; set; }
    public Vector2 AngularVelocity { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is random between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }
    public float GravityModifier { get; set; }
    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBox { get; set; } = Vector3.One;
    public float EndSizeMultiplier { get; set; } = 1f;
    public Color EndColor { get; set; } = Color.White;
    public float EndAlpha { get; set; } = 0f;
    public Texture2D? Texture { get; set; }
    public bool Additive { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting;
    /// <summary>
    /// Not the opposite of IsPlaying: a system that has ended but still has living particles is
    /// neither, and a paused one is neither as well.
    /// </summary>
    public bool IsStopped => !playing && count == 0;
    public int ParticleCount => count;
    public float Time => time;

    public ParticleSystem()
    {
        SharedMaterial = new Material(Shaders.Particle) { Name = "Particles" };
    }

    /// <summary>Still emitting or with particles alive (the engine's "is alive" of a particle system).</summary>
    public bool HasLife(bool withChildren = true)
    {
        if ((playing && emitting) || count > 0) return true;
        if (!withChildren) return false;
        foreach (var c in Children())
            if (c.HasLife(false)) return true;
        return false;
    }

    // The systems below this one, into a list this system keeps: wheels start and stop their dust
    // and smoke often, and each time reaches the children.
    private List<ParticleSystem>? children;

    /// <summary>
    /// Refills and returns one shared list, so a caller must finish with it before this system
    /// collects its children again. Callers pass false on to each child, which keeps the children
    /// from walking their own subtrees a second time.
    /// </summary>
    private List<ParticleSystem> Children()
    {
        var list = children ??= [];
        SceneObject.GetComponentsInChildren(list, true);
        list.Remove(this);
        return list;
    }

    public void Play(bool withChildren = true)
    {
        // A system already emitting keeps its clock and is merely unpaused; otherwise the cycle
        // restarts. Particles still alive from an earlier run are kept. With a StartDelay of 2 the
        // clock starts at -2 and emission begins once it reaches 0.
        if (!playing || !emitting)
        {
            playing = true;
            emitting = true;
            time = -StartDelay;
            nextBurst = 0;
            emitDebt = 0;
        }
        paused = false;
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emitting; living particles fade out (or are cleared at once).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        playing = false;
        paused = false;
        // Without clear the particles stay, and Step goes on ageing them because that part does
        // not depend on playing.
        if (clear) count = 0;
        if (withChildren) foreach (var c in Children()) c.Stop(false, clear);
    }

    /// <summary>
    /// Freezes the living particles too, since Step returns at once while paused. Play and Stop
    /// both lift the pause.
    /// </summary>
    public void Pause(bool withChildren = true)
    {
        paused = true;
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles now.</summary>
    public void Emit(int n)
    {
        // Works whether or not the system is playing and ignores the quality density; Spawn drops
        // whatever exceeds MaxParticles.
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderWorld.Of(Runtime).Particles.Add(this);
        // OnDisable leaves the playing state and particles alone, so a system disabled in mid-run
        // carries on when enabled again instead of restarting. Children are left to their own
        // OnEnable and PlayOnAwake.
        if (PlayOnAwake && !playing && count == 0) Play(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderWorld.Of(Runtime).Particles.Remove(this);
    }

    /// <summary>
    /// A 32-bit xorshift step. The low 24 bits divided by 2^24 fit a float exactly, so the result
    /// is at least 0 and always below 1.
    /// </summary>
    private float Random01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Random01();

    private void Spawn()
    {
        if (count >= MaxParticles) return;
        // Doubles up to the limit: with 1000 allowed the sizes run 64, 128, 256, 512, 1000. A
        // limit below 64 is kept by the check above, not by the array's length.
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
            case ParticleShape.Sphere:
                dir = RandomUnit();
                // The distance is drawn evenly along the radius, so particles crowd toward the
                // centre.
                pos = dir * ShapeRadius * Random01();
                break;
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                // Folds the lower half of the sphere onto the upper, in the object's local space.
                dir.Y = MathF.Abs(dir.Y);
                pos = dir * ShapeRadius * Random01();
                break;
            case ParticleShape.Box:
                pos = new Vector3(Random01() - 0.5f, Random01() - 0.5f, Random01() - 0.5f) * ShapeBox;
                dir = Vector3.UnitY;
                break;
            default:
                // Cone along the object's up axis.
                float a = Random01() * MathF.Tau;
                // The square root spreads points evenly over the disc: a quarter of the draws fall
                // within half the radius, which holds a quarter of the area.
                float r = MathF.Sqrt(Random01());
                var disc = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                pos = disc * ShapeRadius;
                // The tilt grows from the axis to the rim. At 25 degrees the tangent is about
                // 0.466, so a rim particle leaves at 25 degrees and a central one straight up. The
                // clamp to 89 keeps the tangent from running away near 90.
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0, 89) * MathUtil.Deg2Rad);
                dir = Vector3.Normalize(Vector3.UnitY + disc * spread);
                break;
        }
        float speed = Range(StartSpeed);
        // Life is held to at least 0.01 seconds because Draw divides by it. Rotation and spin are
        // given in degrees and stored in radians.
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Life = MathF.Max(0.01f, Range(StartLifetime)),
            Size = Range(StartSize),
            Rotation = Range(StartRotation) * MathUtil.Deg2Rad,
            Spin = Range(AngularVelocity) * MathUtil.Deg2Rad,
            Color = StartColor2 is { } c2 ? Color.Lerp(StartColor, c2, Random01()) : StartColor,
        };
        // World particles are fixed in the world here, so later moves of the emitter do not drag
        // them along. The velocity skips the matrix's translation but takes its scale, so a scaled
        // object also throws faster.
        if (SimulationSpace == SimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            p.Position = Vector3.Transform(p.Position, m);
            p.Velocity = Vector3.TransformNormal(p.Velocity, m);
        }
        particles[count++] = p;
    }

    /// <summary>
    /// An even height z with an even angle gives directions spread evenly over the sphere. The Max
    /// guards the root against a tiny negative from rounding.
    /// </summary>
    private Vector3 RandomUnit()
    {
        float z = Random01() * 2 - 1;
        float a = Random01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Advances the system by its own clock (called once a frame by the particle runner).</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (paused) return;
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0) return;
        if (playing && emitting)
        {
            float before = time;
            time += dt;
            if (time >= 0)
            {
                float density = QualitySettings.ParticleDensity;
                // Counts only the part of the frame after the delay ended: from -0.01 with a step
                // of 0.03 the clock reaches 0.02, and 0.02 seconds of emission are due.
                float activeDt = MathF.Min(dt, time - MathF.Max(before, 0));
                emitDebt += RateOverTime * density * activeDt;
                int n = (int)emitDebt;
                emitDebt -= n;
                for (int i = 0; i < n; i++) Spawn();
                var bursts = Bursts;
                while (nextBurst < bursts.Count && bursts[nextBurst].Time <= time)
                {
                    // Halves round to the even number: at density 0.5 a burst of 3 gives 1.5 and
                    // emits 2, a burst of 5 gives 2.5 and also emits 2.
                    int bn = (int)MathF.Round(bursts[nextBurst].Count * density);
                    for (int i = 0; i < bn; i++) Spawn();
                    nextBurst++;
                }
                if (time >= Duration)
                {
                    if (Loop)
                    {
                        // Subtracting keeps the overshoot, so cycles do not drift: 5.02 with a
                        // duration of 5 becomes 0.02.
                        time -= Duration;
                        nextBurst = 0;
                    }
                    else
                    {
                        emitting = false;
                        playing = false;
                    }
                }
            }
        }
        // Applied in the space the particles are stored in, so for local simulation the pull turns
        // with the object.
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        // Raising to the power dt makes drag independent of the frame rate: with 0.5, two steps of
        // half a second each keep 0.707, together 0.5.
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0, 1), dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last living particle fills the gap, and i stays put so that the moved one is
                // still updated in this pass.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var first = World(particles[0].Position, m);
            var b = new Bounds(first, Vector3.Zero);
            float maxSize = 0;
            for (int i = 0; i < count; i++)
            {
                b.Encapsulate(World(particles[i].Position, m));
                // Size blends between 1 and EndSizeMultiplier times the start size, so the larger
                // of the two covers the whole life.
                maxSize = MathF.Max(maxSize, particles[i].Size * MathF.Max(1, EndSizeMultiplier));
            }
            b.Expand(maxSize);
            return b;
        }
    }

    private Vector3 World(Vector3 p, Matrix4x4 m) => SimulationSpace == SimulationSpace.World ? p : Vector3.Transform(p, m);

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        if (count == 0) return;
        // Sized like the pool rather than to count, so it is reallocated about as seldom as the
        // pool grows.
        if (scratch.Length < count) scratch = new Billboard[particles.Length];
        var m = Transform.LocalToWorldMatrix;
        var tint = SharedMaterial?.Color ?? Color.White;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            // Stays below 1, because Step removes a particle once its age reaches its life.
            float t = p.Age / p.Life;
            var c = Color.Lerp(p.Color, p.Color * EndColor, t);
            // Replaces the blended alpha, so EndColor's own alpha has no effect. With EndAlpha 0 a
            // particle is at half its alpha halfway through its life.
            c.A = p.Color.A * (1 + (EndAlpha - 1) * t);
            scratch[i] = new Billboard(World(p.Position, m), p.Size * (1 + (EndSizeMultiplier - 1) * t), p.Rotation, c * tint);
        }
        device.DrawBillboards(scratch.AsSpan(0, count), view, Texture ?? GeneratedTextures.SoftDot, Additive);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (ParticleSystem)source;
        Duration = s.Duration; Loop = s.Loop; StartDelay = s.StartDelay; PlayOnAwake = s.PlayOnAwake; UseUnscaledTime = s.UseUnscaledTime;
        MaxParticles = s.MaxParticles; SimulationSpace = s.SimulationSpace; StartLifetime = s.StartLifetime; StartSpeed = s.StartSpeed;
        StartSize = s.StartSize; StartRotation = s.StartRotation; AngularVelocity = s.AngularVelocity; StartColor = s.StartColor;
        StartColor2 = s.StartColor2; GravityModifier = s.GravityModifier; Damping = s.Damping; RateOverTime = s.RateOverTime;
        // The entries are copied so that the two systems do not share one list.
        Bursts.Clear(); Bursts.AddRange(s.Bursts);
        Shape = s.Shape; ShapeRadius = s.ShapeRadius; ShapeAngle = s.ShapeAngle; ShapeBox = s.ShapeBox;
        EndSizeMultiplier = s.EndSizeMultiplier; EndColor = s.EndColor; EndAlpha = s.EndAlpha; Texture = s.Texture; Additive = s.Additive;
        // The copy starts empty and stopped. The clock, emission debt and burst index need no
        // reset here, since Play sets them whenever the system is not playing.
        particles = new Particle[64];
        count = 0;
        playing = false;
        emitting = false;
    }
}
