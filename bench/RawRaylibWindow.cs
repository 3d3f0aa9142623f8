using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Rampline.Bench;

/// <summary>
/// A plain raylib window as a game without our engine would open it: 1280 × 720, vsync, a lit-looking
/// field of boxes under a moving camera and a few text labels. The yardstick for resident memory and
/// for the frame rate a window can hold on this machine.
/// </summary>
internal static class RawRaylibWindow
{
    /// <summary>
    /// Runs for the given seconds at the display's refresh (60 where the display reports none, as
    /// the game's window does); the process's resident memory at the end in MB, and the frames a
    /// second it held after its first second.
    /// </summary>
    public static (double RssMb, double Fps) Run(double seconds, int boxes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raw");
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        var cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
        var camera = new Camera3D(new Vector3(0, 6, -12), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        double rss = 0, fps = 0;
        int frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
            {
                float t = (float)clock.Elapsed.TotalSeconds;
                camera.Position = new Vector3(0, 6, t * 20f - 12);
                camera.Target = new Vector3(0, 0, t * 20f + 10);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(120, 170, 220, 255));
                Raylib.BeginMode3D(camera);
                Raylib.DrawPlane(new Vector3(0, 0, t * 20f + 100), new Vector2(14, 400), Color.DarkGray);
                for (int i = 0; i < boxes; i++)
                {
                    var p = new Vector3((i % 7 - 3) * 3f, 0.5f, (i / 7) * 6f + MathF.Floor(t * 20f / 6f) * 6f);
                    Raylib.DrawModel(cube, p, 1f, new Color(60 + i * 37 % 180, 80 + i * 53 % 150, 120 + i * 29 % 120, 255));
                }
                Raylib.EndMode3D();
                Raylib.DrawText("SCORE " + (int)(t * 100), 20, 20, 40, Color.White);
                Raylib.DrawText("DISTANCE " + (int)(t * 20) + " m", 20, 70, 30, Color.White);
                Raylib.DrawFPS(1180, 20);
                Raylib.EndDrawing();
                if (t >= 1) frames++;
            }
            fps = frames / Math.Max(1e-3, clock.Elapsed.TotalSeconds - 1);
            using var self = Process.GetCurrentProcess();
            rss = self.WorkingSet64 / (1024.0 * 1024.0);
        }
        finally
        {
            Raylib.UnloadModel(cube);
            Raylib.CloseWindow();
        }
        return (rss, fps);
    }
}
