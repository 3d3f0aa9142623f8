using System.Diagnostics;
using Rampline.Engine.Core;

namespace Rampline.Bench;

/// <summary>
/// Watches the frames of a scene in the window: the time of each frame, counted from the first frame
/// of the scene that is active (a scene that hands over to another starts the count again), plays
/// it with its script of play where there is one, and quits after the set seconds.
/// </summary>
public sealed class HitchWatch : Behaviour
{
    /// <summary>A frame: its scene, when in it, how long, the collections so far, and the time and methods the game's thread spent compiling in it.</summary>
    public readonly record struct Frame(string Scene, double At, double Ms, int Collections, double CompileMs, long Compiled);

    /// <summary>Seconds to watch, from the first frame of the first scene.</summary>
    public double Seconds = 10;

    /// <summary>How the scene is played (null: left alone).</summary>
    public IScenePlay? Play;

    /// <summary>Every frame; the one that opened a scene is at 0 s.</summary>
    public readonly List<Frame> Frames = new(4096);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long lastCompiled;
    private double lastCompiling, last = -1, sceneStart, firstStart = -1, playStart = -1;
    private string? scene;

    protected override void Update()
    {
        double now = clock.Elapsed.TotalMilliseconds;
        string? active = Runtime.Scenes.Active?.Name;
        if (active is null) return;
        if (active != scene)
        {
            // this frame opened the scene: its time holds the load, and the scene's first second starts
            scene = active;
            sceneStart = now;
            if (firstStart < 0) firstStart = now;
        }
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        if (last >= 0)
        {
            int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            Frames.Add(new Frame(active, (now - sceneStart) / 1000, now - last, gcs, compiling - lastCompiling, compiled - lastCompiled));
        }
        last = now;
        lastCompiling = compiling;
        lastCompiled = compiled;
        PlayOn(active, (now - sceneStart) / 1000, now);
        if ((now - firstStart) / 1000 >= Seconds) Runtime.RequestQuit();
    }

    private void PlayOn(string active, double inScene, double now)
    {
        if (Play is null || active != Play.Scene) return;
        if (playStart < 0)
        {
            if (Play.Start(Runtime, inScene)) playStart = now;
            return;
        }
        Play.Play(Runtime, (now - playStart) / 1000);
    }
}
