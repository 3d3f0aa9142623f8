using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>The menus' music: one loop kept across the menu screens, gone once a level or a puzzle starts.</summary>
public static class MenuMusic
{
    public const string ObjectName = "MenuMusic";

    /// <summary>Screens the loop plays on; every other scene has music of its own.</summary>
    public static readonly string[] MenuScenes = ["Consent", "SplashScreen", "MainMenu", "PlayerSelection", "LevelSelection"];

    private static readonly Lazy<AudioClip> Loop = new(() => EndlessSounds.Music("MenuLoop", [130.81f, 110.00f, 87.31f, 98.00f], 96f, Wave.Triangle));

    /// <summary>Places the music unless it already plays from an earlier menu screen.</summary>
    public static void Place()
    {
        if (SceneObject.FindFirst<SoundsContinuer>() is not null) return;
        var o = new SceneObject(ObjectName);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Loop.Value;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = 0.6f;
        var keeper = o.AddComponent<SoundsContinuer>();
        keeper.thisAudioSource = source;
        keeper.scenesInWhichObjIsToBeDestroyed = [Shell.Scenes.GamePlay, Shell.Scenes.EndlessMode, Shell.Scenes.ParkingMode];
        keeper.onlyInScenes = MenuScenes;
        o.KeepAcrossLoads();
        source.Play(); // the clip came after the source was enabled

    }
}
