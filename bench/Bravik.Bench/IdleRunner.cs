// The baseline window of the idle measure draws through Raylib-cs itself, which the rest of the code may not.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Bravik.Bench;

/// <summary>
/// The idle baseline: an empty Raylib window cleared every frame at a fixed rate, for a number of seconds, printing
/// the process's CPU time per second of wall time. The game's static home is measured the same way by
/// <c>bench/idle-menu</c>, which runs both under Xvfb one after the other.
/// </summary>
/// <remarks><c>empty-window [SECONDS] [FPS]</c>, 20 s at 60 fps by default.</remarks>
internal static class IdleRunner
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "idle baseline");
        Raylib.SetTargetFPS(fps);
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var frames = 0;
        while (wall.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.EndDrawing();
            frames++;
        }
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"empty window: {frames / wall.Elapsed.TotalSeconds:F1} fps, {cpu / wall.Elapsed.TotalSeconds:F3} cores ({cpu:F2} s of CPU in {wall.Elapsed.TotalSeconds:F1} s)"));
        return 0;
    }
}
