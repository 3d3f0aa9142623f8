using Rampline.Engine.Audio;

namespace Rampline.Scenes.Level;

/// <summary>The cheers a roll ramp calls out as the car starts to roll: three short voiced sweeps.</summary>
public static class StuntVoices
{
    private static readonly Lazy<List<AudioClip>> clips = new(() =>
    [
        // "whoa": a vowel-like rise and fall
        Synth.Render("VoiceWhoa", [new Tone(Wave.Saw, 180, 320, 0.55f, 0.22f, VibratoHz: 6f, VibratoDepth: 0.03f), new Tone(Wave.Sine, 360, 640, 0.55f, 0.18f)]),
        // "yeah": two syllables up a fifth
        Synth.Render("VoiceYeah", [new Tone(Wave.Saw, 220, 240, 0.18f, 0.22f), new Tone(Wave.Saw, 330, 300, 0.35f, 0.22f, Offset: 0.18f, VibratoHz: 7f, VibratoDepth: 0.02f)]),
        // "woo-hoo": a high hoot twice
        Synth.Render("VoiceWooHoo", [new Tone(Wave.Triangle, 420, 620, 0.22f, 0.3f), new Tone(Wave.Triangle, 520, 760, 0.3f, 0.3f, Offset: 0.26f)]),
    ]);

    public static List<AudioClip> All => [.. clips.Value];
}
