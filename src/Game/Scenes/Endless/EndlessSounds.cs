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

    public static AudioClip LaneChange => Lane.Value;
    public static AudioClip CarHit => SoundBank.Crash;
    public static AudioClip CoinPick => SoundBank.CoinBlip;
    public static AudioClip BoltPick => Bolt.Value;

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
        var music = new Rampline.Engine.Core.SceneObject("Music").AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Volume = 0.5f;
        gc.bgSource = music;
        gc.bgs = [SoundBank.MusicLoop];
    }
}
