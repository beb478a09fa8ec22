using System.Numerics;
using Raylib_cs;

namespace Varn.BareFrame;

/// <summary>
/// The floor under the desktop host's frame cost: a bare window drawing about as much as the showcase
/// scene (some 5,000 corners of flat shapes, a sky, forty short texts) with nothing else. Time a run of
/// it against `Varn --showcase --frames N` under the same display, e.g. with /usr/bin/time.
/// Usage: Varn.BareFrame [--frames N] [--msaa on|off]
/// </summary>
static class Program
{
    const int Cubes = 140;
    const int Texts = 40;

    static int Main(string[] args)
    {
        var frames = 600;
        var msaa = false;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
            else if (args[i] == "--msaa") msaa = args[i + 1] == "on";
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(540, 960, "Bare frame");
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new Vector3(0f, 9f, -11f), new Vector3(0f, 1f, 6f), new Vector3(0f, 1f, 0f), 55f, CameraProjection.Perspective);
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(206, 228, 247, 255));
            Raylib.DrawRectangleGradientV(0, 0, 540, 300, new Color(92, 156, 230, 255), new Color(206, 228, 247, 255));
            Raylib.BeginMode3D(camera);
            // 36 corners a cube: 140 of them are about the showcase's 5,000.
            for (var i = 0; i < Cubes; i++)
                Raylib.DrawCube(new Vector3(i % 7 - 3f, 0.5f, i / 7 * 2f), 0.8f, 0.8f + i % 3 * 0.3f, 0.8f, new Color(60 + i % 5 * 30, 120, 200 - i % 4 * 30, 255));
            Raylib.EndMode3D();
            for (var i = 0; i < Texts; i++) Raylib.DrawText("x2 -10", 20 + i % 4 * 130, 400 + i / 4 * 50, 28, Color.White);
            Raylib.EndDrawing();
            // The line a start timer waits for, as it waits for the game's own.
            if (frame == 0) Console.Out.WriteLine("Bare frame: first frame drawn");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
