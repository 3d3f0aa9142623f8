/*
 * Synthesizes the endless run's audio in code and hands it to the gameplay controller. Each effect
 * and loop sits in a Lazy, so it is rendered at the first read of its value and the same clip is
 * returned afterwards. Attach forces the controller's own effects and both extra music loops at
 * once, while the clips behind the properties wait until a template builder or other caller asks.
 * Music turns four chord roots into a timed list of tones and has Synth render them as one loop.
 */
using Rampline.Engine.Audio;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The endless run's synthesized sounds and music.</summary>
public static class EndlessSounds
{
    private static readonly Lazy<AudioClip> Glass = new(() => Synth.Render("GlassBreak", [new Tone(Wave.Noise, 6000, 2000, 0.5f, 0.6f)]));
    private static readonly Lazy<AudioClip> Fail = new(() => Synth.Render("LevelFail", [new Tone(Wave.Square, 440, 110, 0.9f, 0.35f)]));
    private static readonly Lazy<AudioClip> Jump = new(() => Synth.Render("JumpHit", [new Tone(Wave.Noise, 900, 200, 0.35f, 0.5f)]));
    private static readonly Lazy<AudioClip> Boost = new(() => Synth.Render("Booster", [new Tone(Wave.Saw, 200, 900, 0.6f, 0.35f)]));
    private static readonly Lazy<AudioClip> Combo = new(() => Synth.Render("Combo", [new Tone(Wave.Triangle, 660, 1320, 0.25f, 0.4f)]));

    private static readonly Lazy<AudioClip> Lane = new(() => Synth.Render("LaneChange", [new Tone(Wave.Noise, 2500, 800, 0.18f, 0.25f)]));
    private static readonly Lazy<AudioClip> Bolt = new(() => Synth.Render("BoltPick", [new Tone(Wave.Square, 500, 1500, 0.2f, 0.3f)]));

    /// <summary>
    /// Both tones last the full 1 second of the clip with only 0.01 at their edges, so the hum
    /// fills the loop without a silent gap.
    /// </summary>
    private static readonly Lazy<AudioClip> BoostHum = new(() => Synth.Render("BoostLoop",
        [new Tone(Wave.Saw, 180, 180, 1f, 0.25f, 0.01f, 0, 1, 0.01f, LowPass: 0.12f, VibratoHz: 11, VibratoDepth: 0.04f),
         new Tone(Wave.Noise, 0, 0, 1f, 0.12f, 0.01f, 0, 1, 0.01f, LowPass: 0.3f)], 1f, seamless: true));
    private static readonly Lazy<AudioClip> Swoosh = new(() => Synth.Render("Whoosh", [new Tone(Wave.Noise, 0, 0, 0.6f, 0.4f, 0.15f, 0.2f, 0.5f, 0.3f, LowPass: 0.15f)]));
    /// <summary>
    /// The second note's Offset equals the first note's 0.12 length, so the two sound one after the
    /// other; change both together.
    /// </summary>
    private static readonly Lazy<AudioClip> Gate = new(() => Synth.Render("Checkpoint",
        [new Tone(Wave.Triangle, 784, 784, 0.12f, 0.4f), new Tone(Wave.Triangle, 1175, 1175, 0.25f, 0.4f, Offset: 0.12f)]));
    private static readonly Lazy<AudioClip> Rotor = new(() => Synth.Render("Rotor",
        [new Tone(Wave.Noise, 0, 0, 1f, 0.3f, 0.01f, 0, 1, 0.01f, LowPass: 0.05f, VibratoHz: 14, VibratoDepth: 0.9f)], 1f, seamless: true));
    private static readonly Lazy<AudioClip> Rumble = new(() => Synth.Render("Rumble", [new Tone(Wave.Sine, 70, 40, 0.5f, 0.6f, 0.005f, 0.1f, 0.5f, 0.2f)]));
    private static readonly Lazy<AudioClip> DriveLoop = new(() => Music("EndlessDrive", [146.83f, 116.54f, 130.81f, 98.00f], 132f, Wave.Saw));
    private static readonly Lazy<AudioClip> NightLoop = new(() => Music("EndlessCruise", [110.00f, 87.31f, 130.81f, 98.00f], 108f, Wave.Triangle));

    public static AudioClip LaneChange => Lane.Value;
    public static AudioClip BoostLoop => BoostHum.Value;
    public static AudioClip Whoosh => Swoosh.Value;
    public static AudioClip CheckpointClip => Gate.Value;
    public static AudioClip RotorLoop => Rotor.Value;
    public static AudioClip ShakeRumble => Rumble.Value;

    /// <summary>Eight bars of bass and arpeggio over four roots, looping seamlessly (the menus use it too).</summary>
    internal static AudioClip Music(string name, float[] roots, float bpm, Wave lead)
    {
        // Seconds per beat: 60 / 132 gives about 0.455, so the 32-beat loop lasts about 14.5
        // seconds.
        float beat = 60f / bpm;
        var tones = new List<Tone>();
        int[] arp = [0, 7, 12, 7];
        for (int bar = 0; bar < 8; bar++)
        {
            // The roots wrap around, so four of them play twice in eight bars. An empty array
            // would throw here on the modulo by zero.
            float root = roots[bar % roots.Length];
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                tones.Add(new Tone(Wave.Square, root / 2, root / 2, beat * 0.8f, 0.18f, 0.01f, 0.1f, 0.6f, 0.1f, Offset: at, LowPass: 0.2f));
                for (int h = 0; h < 2; h++)
                {
                    // Two steps per beat walk the four-note figure twice a bar. The exponent is in
                    // semitones, and bars 4 to 7 add 3 to it. With root 110, b = 1 and h = 0 pick
                    // 12 semitones: 220 * 2 = 440 Hz, or about 523 Hz in the later bars.
                    float hz = root * 2 * MathF.Pow(2, (arp[(b * 2 + h) % 4] + (bar >= 4 ? 3 : 0)) / 12f);
                    tones.Add(new Tone(lead, hz, hz, beat * 0.4f, 0.06f, 0.01f, 0.05f, 0.5f, 0.08f, Offset: at + h * beat / 2f, LowPass: 0.3f));
                }
                // A short noise tick marks each beat, twice as loud on beats 0 and 2 as on 1 and
                // 3.
                tones.Add(new Tone(Wave.Noise, 0, 0, 0.04f, b % 2 == 0 ? 0.1f : 0.05f, 0.001f, 0.02f, 0.2f, 0.02f, Offset: at, LowPass: 0.7f));
            }
        }
        // The length of 32 beats is the 8 bars times 4 beats of the loops above, so it must change
        // along with them.
        return Synth.Render(name, tones, Synth.MusicRate, 32 * beat, seamless: true);
    }
    public static AudioClip CarHit => SoundBank.Crash;
    public static AudioClip CoinPick => SoundBank.CoinBlip;
    public static AudioClip BoltPick => Bolt.Value;

    /// <summary>
    /// Call this once per controller: each call adds another effects source and creates another
    /// Music object.
    /// </summary>
    public static void Attach(GameplayController gc)
    {
        var fx = gc.SceneObject.AddComponent<AudioSource>();
        fx.PlayOnAwake = false;
        gc.fxSource = fx;
        gc.GlassBreakSound = Glass.Value;
        gc.LevelFailFX = Fail.Value;
        gc.JumpHit = Jump.Value;
        gc.boosterSound = Boost.Value;
        gc.combo = Combo.Value;
        // Music gets a source on its own object, so its half volume leaves the effects source
        // alone.
        var music = new Rampline.Engine.Core.SceneObject("Music").AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Volume = 0.5f;
        gc.bgSource = music;
        // Reading the two values renders both loops here if nothing has used them yet, so the cost
        // falls on setup and not on the first track change.
        gc.bgs = [SoundBank.MusicLoop, DriveLoop.Value, NightLoop.Value];
    }
}
