/*
 * Holds sound recipes as lists of tones and renders each through Synth when its property is first
 * read. Each Lazy keeps its result, so later reads return the same AudioClip instance, and
 * changing that clip's Name changes it for every user. The first read does the whole synthesis on
 * the calling thread, which costs most for the 16-second music loop.
 */
namespace Rampline.Engine.Audio;

/// <summary>The game's stock sounds, synthesized once on first use.</summary>
public static class SoundBank
{
    /// <summary>
    /// All three tones fill the 2 s exactly, and 55 Hz, 110 Hz and the 7 Hz vibrato complete whole
    /// cycles in it (110, 220 and 14). The 10 ms attack and release bring the level to about zero
    /// at the seam, so it repeats without a click.
    /// </summary>
    private static readonly Lazy<AudioClip> engineHum = new(() => Synth.Render("EngineHum",
    [
        new Tone(Wave.Saw, 55, 55, 2f, 0.35f, 0.01f, 0, 1, 0.01f, LowPass: 0.08f, VibratoHz: 7, VibratoDepth: 0.02f),
        new Tone(Wave.Square, 110, 110, 2f, 0.12f, 0.01f, 0, 1, 0.01f, LowPass: 0.05f),
        new Tone(Wave.Noise, 0, 0, 2f, 0.05f, 0.01f, 0, 1, 0.01f, LowPass: 0.03f),
    ], 2f, seamless: true));

    /// <summary>
    /// The second note's offset equals the first note's length, so they play back to back. No
    /// length is given, so Render takes the latest end: 0.07 + 0.22 = 0.29 s.
    /// </summary>
    private static readonly Lazy<AudioClip> coin = new(() => Synth.Render("CoinBlip",
    [
        new Tone(Wave.Square, 988, 988, 0.07f, 0.25f, 0.002f, 0.02f, 0.7f, 0.01f),
        new Tone(Wave.Square, 1319, 1319, 0.22f, 0.25f, 0.002f, 0.05f, 0.6f, 0.12f, Offset: 0.07f),
    ]));

    /// <summary>
    /// Noise ignores its pitch, hence the zeros; the sine sweeps down from 90 to 35 Hz beneath it.
    /// </summary>
    private static readonly Lazy<AudioClip> crash = new(() => Synth.Render("Crash",
    [
        new Tone(Wave.Noise, 0, 0, 0.7f, 0.8f, 0.002f, 0.15f, 0.3f, 0.4f, LowPass: 0.25f),
        new Tone(Wave.Sine, 90, 35, 0.4f, 0.6f, 0.002f, 0.1f, 0.4f, 0.2f),
    ]));

    private static readonly Lazy<AudioClip> click = new(() => Synth.Render("ButtonClick",
    [
        new Tone(Wave.Triangle, 1200, 700, 0.05f, 0.4f, 0.001f, 0.02f, 0.3f, 0.02f),
    ]));

    private static readonly Lazy<AudioClip> music = new(BuildMusicLoop);

    public static AudioClip EngineHum => engineHum.Value;
    public static AudioClip CoinBlip => coin.Value;
    public static AudioClip Crash => crash.Value;
    public static AudioClip ButtonClick => click.Value;
    public static AudioClip MusicLoop => music.Value;

    /// <summary>Eight bars of bass and a square-wave tune over a I–vi–IV–V progression, looping seamlessly.</summary>
    private static AudioClip BuildMusicLoop()
    {
        const float beat = 60f / 120f;
        var tones = new List<Tone>();
        float[] roots = [130.81f, 110.00f, 87.31f, 98.00f];
        // Semitones above the bar's root, one entry per beat.
        int[][] tune = [[0, 4, 7, 4], [0, 3, 7, 3], [0, 4, 7, 9], [0, 4, 7, 11]];
        for (int bar = 0; bar < 8; bar++)
        {
            float root = roots[bar % 4];
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                tones.Add(new Tone(Wave.Triangle, root / 2, root / 2, beat * 0.9f, 0.3f, 0.01f, 0.1f, 0.6f, 0.1f, Offset: at));
                // Bars 4 to 7 raise every second beat by an octave. Bar 5, beat 1 gives 3 + 12 =
                // 15, so 220 × 2^(15/12) ≈ 523 Hz.
                int step = tune[bar % 4][b] + (bar >= 4 && b % 2 == 1 ? 12 : 0);
                float hz = root * 2 * MathF.Pow(2, step / 12f);
                tones.Add(new Tone(Wave.Square, hz, hz, beat * 0.45f, 0.08f, 0.01f, 0.05f, 0.5f, 0.08f, Offset: at));
                // Repeats the note more softly half a beat later; the first one lasts 0.225 s and
                // so ends before this starts at 0.25 s.
                tones.Add(new Tone(Wave.Square, hz, hz, beat * 0.4f, 0.05f, 0.01f, 0.05f, 0.5f, 0.08f, Offset: at + beat * 0.5f));
            }
            tones.Add(new Tone(Wave.Noise, 0, 0, 0.05f, 0.08f, 0.001f, 0.02f, 0.2f, 0.02f, Offset: bar * 4 * beat, LowPass: 0.6f));
        }
        // 32 beats of 0.5 s make 16 s. The last notes end at 15.95 s, so nothing is cut or wrapped
        // at the seam.
        return Synth.Render("MusicLoop", tones, Synth.MusicRate, 32 * beat, seamless: true);
    }
}
