/*
 * Checks playback, pausing, gain, panning, clip sampling and tone synthesis without needing a
 * sound device. The playback tests load a small scene into the runtime that comes with EngineTest,
 * step frames with Tick and read IsPlaying and Time back from the sources. The sampling and
 * synthesis tests call AudioClip, WavReader and Synth directly and compare numbers. One test
 * changes a process-wide environment variable and puts it back.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;

namespace Rampline.Tests.Audio;

public class AudioTests : EngineTest
{
    [Fact]
    public void Headless_audio_is_silent_yet_clips_play_out_on_time()
    {
        var systems = PresentationSetup.Install(Runtime, headless: true);
        AudioSource? src = null;
        Load(_ =>
        {
            src = new SceneObject("S").AddComponent<AudioSource>();
            // Playback has to begin at the explicit Play below, or the frames counted from there
            // would not measure the 0.1 s clip.
            src.PlayOnAwake = false;
            src.Clip = AudioClip.Create("beep", new float[4410]); // 0.1 s
        });
        Assert.False(AudioWorld.Of(Runtime).HasDevice);
        src!.Play();
        Tick(3);
        Assert.True(src.IsPlaying);
        Tick(6);
        Assert.False(src.IsPlaying);
        Assert.True(((NullAudioBackend)systems.Audio.Backend).FramesSubmitted > 0);
    }

    /// <summary>
    /// Source a starts by itself at load, as its PlayOnAwake is left at the default, while b is
    /// started under the pause. Both must stay at time 0 for 20 frames, which are enough to finish
    /// the clip once the pause ends.
    /// </summary>
    [Fact]
    public void Listener_pause_holds_sources_and_one_started_while_paused_waits()
    {
        PresentationSetup.Install(Runtime, headless: true);
        AudioSource? a = null, b = null;
        Load(_ =>
        {
            a = new SceneObject("A").AddComponent<AudioSource>();
            a.Clip = AudioClip.Create("a", new float[4410]);
            b = new SceneObject("B").AddComponent<AudioSource>();
            b.PlayOnAwake = false;
            b.Clip = a.Clip;
        });
        AudioListener.Pause = true;
        b!.Play();
        Tick(20);
        // A held source still counts as playing; only its position stands still.
        Assert.True(a!.IsPlaying);
        Assert.Equal(0f, a.Time);
        Assert.Equal(0f, b.Time);
        AudioListener.Pause = false;
        Tick(20);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_window_without_a_usable_device_falls_back_to_silence()
    {
        // The variable belongs to the whole process, so the finally block restores it even when an
        // assertion fails. A null here means it was unset, and writing null back removes it again.
        var before = Environment.GetEnvironmentVariable("RAMPLINE_NO_AUDIO");
        Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", "1");
        try
        {
            using var backend = AudioBackends.OpenDevice(Runtime.Logger);
            Assert.True(backend.IsSilent);
            var system = new AudioSystem(Runtime, backend);
            Assert.False(system.World.HasDevice);
            system.Mix(512);
        }
        finally
        {
            Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", before);
        }
    }

    /// <summary>
    /// Gain is (max - distance) / (max - min) between the limits, so 15 with limits 5 and 25 gives
    /// 10 / 20 = 0.5; nearer than 5 it stays 1, beyond 25 it stays 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(25f, 0f)]
    [InlineData(40f, 0f)]
    public void Roll_off_is_linear_between_min_and_max(float distance, float expected) =>
        Assert.Equal(expected, AudioSource.Attenuation(distance, 5, 25), 4);

    [Fact]
    public void Volume_is_clamped_and_3d_sources_pan_toward_their_side()
    {
        Load(_ => { });
        var s = new SceneObject("S").AddComponent<AudioSource>();
        s.Volume = 15f;
        Assert.Equal(1f, s.Volume);
        s.Volume = -2f;
        Assert.Equal(0f, s.Volume);
        s.SpatialBlend = 1f;
        s.MinDistance = 5f;
        // Three units away is inside MinDistance, so the gain stays 1 and only the pan shows the
        // offset.
        s.Transform.Position = new Vector3(3, 0, 0);
        var (gain, pan) = s.Spatial(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1f, gain, 3);
        Assert.True(pan > 0.99f, "a source on +x is heard on the right");
    }

    [Fact]
    public void Synthesized_clips_are_made_and_wav_reading_refuses_junk()
    {
        Assert.InRange(SoundBank.CoinBlip.Length, 0.2f, 0.5f);
        Assert.Contains(SoundBank.Crash.Samples, x => MathF.Abs(x) > 0.1f);
        Assert.Null(WavReader.Read("junk", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Clip_samples_keep_their_value_and_loud_or_broken_ones_are_clipped()
    {
        var clip = AudioClip.Create("c", [1f, -1f, 0.5f, -0.25f, 1.5f, -3f, float.NaN, 1e-6f]);
        // Values beyond 1 or -1 are cut to that limit and NaN becomes 0; 1e-6 equals 0 only to the
        // four decimals compared.
        float[] expected = [1f, -1f, 0.5f, -0.25f, 1f, -1f, 0f, 0f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Sample(i, 0, loop: false), 4);
        Assert.Equal(0.75f, clip.Sample(1.5, 0, loop: false) + 1f, 4); // halfway from -1 to 0.5
    }

    [Fact]
    public void A_recipe_at_half_the_rate_keeps_its_pitch_length_and_filter()
    {
        Tone[] sine = [new Tone(Wave.Sine, 440, 440, 1f, 0.5f, 0, 0, 1, 0)];
        Tone[] noise = [new Tone(Wave.Noise, 0, 0, 1f, 0.5f, 0, 0, 1, 0, LowPass: 0.05f)];
        // Counts sign changes between neighbouring samples. A sine has two per cycle, so over
        // equal lengths a shifted pitch shows as a different count.
        static int Crossings(AudioClip c)
        {
            int n = 0;
            for (int i = 1; i < c.SampleCount; i++)
                if (c.Sample(i - 1, 0, false) < 0 != c.Sample(i, 0, false) < 0) n++;
            return n;
        }
        static double Rms(AudioClip c)
        {
            double sum = 0;
            for (int i = 0; i < c.SampleCount; i++) sum += c.Sample(i, 0, false) * c.Sample(i, 0, false);
            return Math.Sqrt(sum / c.SampleCount);
        }
        var full = Synth.Render("a", sine);
        var half = Synth.Render("b", sine, Synth.MusicRate);
        Assert.Equal(Synth.MusicRate, half.Frequency);
        Assert.Equal(full.Length, half.Length, 3);
        Assert.InRange(Crossings(half), Crossings(full) - 2, Crossings(full) + 2); // 880 a second: still 440 Hz
        // The same cut-off lets the same share of the noise through at either rate.
        double a = Rms(Synth.Render("n", noise)), b = Rms(Synth.Render("m", noise, Synth.MusicRate));
        // The bounds are reciprocal (1 / 0.8 = 1.25), so it does not matter which rate comes out
        // louder.
        Assert.InRange(b / a, 0.8, 1.25);
    }
}
