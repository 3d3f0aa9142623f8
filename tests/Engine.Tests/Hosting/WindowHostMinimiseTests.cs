using Raylib_cs;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;

namespace Rampline.Tests.Hosting;

/// <summary>
/// Minimise and restore through the window loop itself, on a window that behaves as raylib's does:
/// unless the window is opened always-running, its event handling waits while the window is
/// minimised, so the loop never sees the minimised state.
/// </summary>
public class WindowHostMinimiseTests : EngineTest
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = [];
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationFocus(bool focus) => Heard.Add(focus ? "focus" : "blur");
        protected internal override void OnApplicationPause(bool pause) => Heard.Add(pause ? "pause" : "resume");
    }

    /// <summary>One reading of the window's state a loop turn, from a script: 'M' minimised, '-' shown.</summary>
    private sealed class ScriptedWindow(string script) : IHostWindow
    {
        private int at;
        private bool alwaysRun;
        public int Frames, Idles;
        public ConfigFlags Flags;

        public string? Open(ConfigFlags flags)
        {
            Flags = flags;
            alwaysRun = flags.HasFlag(ConfigFlags.AlwaysRunWindow);
            return null;
        }

        public bool ShouldClose() => at >= script.Length;
        public bool IsMinimised() => script[at] == 'M';
        public bool IsFocused() => script[at] != 'M';
        public int RefreshRate() => 60;
        public void SetTargetFps(int fps) { }
        public void ToggleFullscreen() { }

        public void Idle(double seconds)
        {
            Idles++;
            at++;
        }

        public void BeginFrame() => Frames++;

        public void EndFrame()
        {
            at++;
            // the event poll at the end of a frame blocks until the window is shown again
            if (!alwaysRun) while (at < script.Length && script[at] == 'M') at++;
        }

        public bool SaveScreenshot(string fullPath) => false;
        public void Close() { }
    }

    [Fact]
    public void Minimising_pauses_the_game_without_frames_and_restoring_resumes_it()
    {
        Listener l = null!;
        Load(_ => l = new SceneObject("l").AddComponent<Listener>());
        var window = new ScriptedWindow("---MMMM---");
        Assert.Equal(0, new WindowHost(Runtime, window).Run(null, null, null));

        Assert.True(window.Flags.HasFlag(ConfigFlags.AlwaysRunWindow));
        Assert.Equal("blur pause resume focus", string.Join(" ", l.Heard));
        Assert.Equal((6, 4), (window.Frames, window.Idles));
        Assert.Equal(6, l.Updates);
        Assert.Contains(Logs.Entries, e => e.Message == "window minimised: the game pauses");
        Assert.Contains(Logs.Entries, e => e.Message == "window restored: the game resumes");
    }
}
