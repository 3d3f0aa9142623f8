/*
 * Checks how SoundsManager mutes, pauses and restarts the sources of a level and how it stores its
 * two switches. Build makes a time manager, a level root, the manager and three sources: one with
 * the manager's music clip, one with another clip and one with none. Pauses are made on the time
 * manager's master source, and the sound manager follows them. Build fills the fields that the
 * tests read, so it comes first, except where a stored preference has to be in place before the
 * manager starts.
 */
using Orv.Core;
using Orv.Level;
using Orv.Services;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;

namespace Rampline.Tests.Services;

public class SoundsManagerTests : EngineTest
{
    private static readonly AudioClip Music = AudioClip.Create("music", new float[44100]);
    private static readonly AudioClip Horn = AudioClip.Create("horn", new float[44100]);

    private SoundsManager sm = null!;
    private TimeManager tm = null!;
    private AudioSource music = null!, horn = null!, empty = null!;

    /// <summary>
    /// The configure callback runs before the first tick, so a test can change the manager's
    /// settings ahead of its first update.
    /// </summary>
    private void Build(Action<SoundsManager>? configure = null)
    {
        Load(_ =>
        {
            tm = new SceneObject("time").AddComponent<TimeManager>();
            var level = new SceneObject("level");
            level.AddComponent<LevelRoot>();
            sm = new SceneObject("sounds", level.Transform).AddComponent<SoundsManager>();
            sm.musicClip = Music;
            configure?.Invoke(sm);
            AudioSource Source(string name, AudioClip? clip)
            {
                var s = new SceneObject(name, level.Transform).AddComponent<AudioSource>();
                s.Clip = clip;
                s.PlayOnAwake = false;
                return s;
            }
            // What makes this source music is its clip, which is the manager's musicClip; the
            // object's name plays no part.
            music = Source("music", Music);
            horn = Source("horn", Horn);
            empty = Source("empty", null);
        });
        Tick();
    }

    [Fact]
    public void MusicToggleWritesItsPreferenceAndMutesOnlyMusic()
    {
        Build();
        Assert.True(sm.MusicActive && sm.SoundsActive);
        // Setting the value it already has writes no preference, so the key is still missing
        // afterwards.
        sm.MusicActive = true;
        Assert.False(Prefs.HasKey(SoundsManager.MusicPreference));
        sm.ToggleMusicOnOff();
        // The default of 9 is neither on nor off, so a missing key cannot pass for a stored 0.
        Assert.Equal(0, Prefs.GetInt(SoundsManager.MusicPreference, 9));
        Assert.True(music.Mute);
        Assert.False(horn.Mute);
        // The volume reaches the music source even while it is muted, and leaves the horn at 1.
        sm.MusicVolume = 0.4f;
        Assert.Equal(0.4f, music.Volume);
        Assert.Equal(1f, horn.Volume);
        sm.MusicActive = true;
        Assert.Equal(1, Prefs.GetInt(SoundsManager.MusicPreference, 9));
        Assert.False(music.Mute);
    }

    [Fact]
    public void SoundsToggleMutesEffectsAndClipLessSourcesButNeverMusic()
    {
        Build();
        sm.SoundsActive = false;
        Assert.Equal(0, Prefs.GetInt(SoundsManager.SoundsPreference, 9));
        // A source without a clip is not the music, so it goes with the sound effects.
        Assert.Equal((false, true, true), (music.Mute, horn.Mute, empty.Mute));
        // Playing a source while sounds are off must not lift its mute.
        sm.PlaySource(horn, false);
        Assert.True(horn.Mute);
    }

    [Fact]
    public void StoredSwitchesAreReadWhenTheManagerStarts()
    {
        // Both keys have to be written before Build, since the manager reads them when it starts.
        Prefs.SetInt(SoundsManager.MusicPreference, 0);
        Prefs.SetInt(SoundsManager.SoundsPreference, 1);
        Build();
        Assert.False(sm.MusicActive);
        Assert.True(sm.SoundsActive);
        Assert.False(music.Mute); // read, not applied
    }

    [Fact]
    public void SoundStartedDuringAPauseWaitsAndPlaysOnResume()
    {
        Build();
        tm.MasterSource!.Pause();
        sm.PlaySource(horn, false);
        Assert.False(horn.IsPlaying);
        // Stopping a source that never played must not put it among those that the resume starts.
        sm.StopSource(empty);
        tm.MasterSource.Resume();
        Assert.True(horn.IsPlaying);
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void StopDuringAPausePreventsTheRestart()
    {
        Build();
        // Started on the source itself, not through the manager, and still halted by the pause.
        horn.Play();
        tm.MasterSource!.Pause();
        Assert.False(horn.IsPlaying);
        // The manager holds the halted horn for a restart; the stop takes it off, so the resume
        // leaves it silent.
        sm.StopSource(horn);
        tm.MasterSource.Resume();
        Assert.False(horn.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, true)]  // forced, normal: plays through the pause
    [InlineData(true, false, false)]  // forced, alternative: not at all
    [InlineData(false, true, false)]  // not forced, normal: waits
    public void ForcedAndAlternativePlay(bool alternative, bool waits, bool playing)
    {
        Build(m => m.useAlternativeBehavior = alternative);
        tm.MasterSource!.Pause();
        // The second argument forces playing, hence the negation: waits = false passes true.
        sm.PlaySource(horn, !waits);
        Assert.Equal(playing, horn.IsPlaying);
    }

    [Fact]
    public void MusicPausesWithTheGameOnlyWhenAskedTo()
    {
        Build();
        music.Play();
        tm.MasterSource!.Pause();
        Assert.True(music.IsPlaying);
        tm.MasterSource.Resume();

        // The flag is off at first, which is why the music played on through the pause above.
        sm.pauseMusic = true;
        tm.MasterSource.Pause();
        Assert.False(music.IsPlaying);
        // With pauseMusic set, a request during the pause is held back and carried out on resume.
        sm.PlayMusicSource(music);
        Assert.False(music.IsPlaying);
        tm.MasterSource.Resume();
        Assert.True(music.IsPlaying);
        // This also clears musicClip, so the manager has no music clip left afterwards.
        sm.StopMusicSource();
        Assert.False(music.IsPlaying);
        Assert.Null(sm.musicClip);
    }

    [Fact]
    public void ASecondManagerFailsTheCheckAndTakesOver()
    {
        // The check for a second manager is a debug assert, so asserts are switched on for the
        // length of this test.
        using var debug = Rampline.Tests.Core.DebugAsserts.On();
        AllowErrors();
        Build();
        var second = new SceneObject("more").AddComponent<SoundsManager>();
        Assert.Same(second, SoundsManager.Instance);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("a second sound manager"));
    }
}
