/*
 * Renders the level's short effects from tones and hands them to the controller and managers,
 * together with the audio sources for boost and music. Each clip is a static Lazy, rendered on
 * first use and then shared, so a later Attach reuses it.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The level's synthesized sounds: countdown beeps, the level-end jingles, coins and the music.</summary>
public static class LevelSounds
{
    private static readonly Lazy<AudioClip> Beep = new(() => Synth.Render("CountBeep", [new Tone(Wave.Square, 440, 440, 0.18f, 0.35f)]));
    private static readonly Lazy<AudioClip> Go = new(() => Synth.Render("CountGo", [new Tone(Wave.Square, 880, 880, 0.45f, 0.35f)]));
    /// <summary>
    /// Each Offset equals the summed length of the notes before it, so the three play back to back,
    /// 0.7 s in all. GiftPick is built the same way.
    /// </summary>
    private static readonly Lazy<AudioClip> Complete = new(() => Synth.Render("LevelComplete",
        [new Tone(Wave.Square, 523, 523, 0.15f, 0.3f), new Tone(Wave.Square, 659, 659, 0.15f, 0.3f) { Offset = 0.15f }, new Tone(Wave.Square, 784, 784, 0.4f, 0.3f) { Offset = 0.3f }]));
    private static readonly Lazy<AudioClip> Fail = new(() => Synth.Render("LevelFailed", [new Tone(Wave.Square, 440, 110, 0.9f, 0.35f)]));
    private static readonly Lazy<AudioClip> MagnetPick = new(() => Synth.Render("MagnetPick", [new Tone(Wave.Square, 300, 900, 0.3f, 0.3f)]));
    private static readonly Lazy<AudioClip> GiftPick = new(() => Synth.Render("GiftPick",
        [new Tone(Wave.Square, 660, 660, 0.1f, 0.3f), new Tone(Wave.Square, 990, 990, 0.25f, 0.3f) { Offset = 0.1f }]));
    private static readonly Lazy<AudioClip> NitroPick = new(() => Synth.Render("NitroPick", [new Tone(Wave.Noise, 400, 2400, 0.4f, 0.3f)]));
    private static readonly Lazy<AudioClip> Flash = new(() => Synth.Render("Flash", [new Tone(Wave.Noise, 3000, 800, 0.3f, 0.3f)]));

    /// <summary>
    /// Needs SFX_Elements to exist already. Reading every Value here means all the clips are
    /// rendered during the first call.
    /// </summary>
    public static void Attach(Jov_GameController gc, GameManagers gm)
    {
        var s = gc.SFX_Elements;
        // The three counts share one clip; go is an octave higher, which sets the start apart.
        s.three = s.two = s.one = Beep.Value;
        s.go = Go.Value;
        s.LevelCompleteSFX = Complete.Value;
        s.LevelFailedSFX = Fail.Value;
        s.FlashSpwan = Flash.Value;
        gm.coinscollect = SoundBank.CoinBlip;
        gm.MagnetCollect = MagnetPick.Value;
        gm.GiftBoxCollect = GiftPick.Value;
        gm.NitroCollect = NitroPick.Value;
        var one = gm.SceneObject.AddComponent<AudioSource>();
        one.PlayOnAwake = false;
        // The boost source loops, so it is created disabled and stays silent until something
        // enables it.
        var boost = new SceneObject("BoostSound", gm.Transform).AddComponent<AudioSource>();
        boost.PlayOnAwake = false;
        boost.Loop = true;
        boost.Enabled = false;

        var music = new SceneObject("GamePlayBG");
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBank.MusicLoop;
        source.Loop = true;
        source.Volume = 0.45f;
        source.PlayOnAwake = true;
        gc.GamePlayBG = source;
        // The music reaches the controller in three forms: the source, a one-entry clip list and
        // the object itself in BGMusicLoops.
        gc.BGClip = [SoundBank.MusicLoop];
        s.BGMusicLoops = [music];
    }
}
