// The baseline of the window benchmark draws through Raylib-cs itself, which the rest of the code may not.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Bravik.Bench;

/// <summary>The window benchmark's baseline: the same sprites drawn by a plain Raylib-cs loop.</summary>
internal static unsafe class RawRaylib
{
    public static double FrameMilliseconds((Vector2 At, float Turn)[] placements, int width, int height, float cameraSize, float spriteSize, int warmup, int frames)
    {
        // Set before the window opens, so that raylib's start-up messages below warning level are
        // not printed.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bench");
        // Zero means no frame cap; with one, EndDrawing would wait, and the wait would count as
        // drawing time.
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        var pixels = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var c = WindowRunner.Pixel(x, y);
                // Four bytes a pixel, row by row: x = 1, y = 2 starts at (2 * 32 + 1) * 4 = 260.
                var i = (y * 32 + x) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = c.A8;
            }
        Texture2D texture;
        fixed (byte* p = pixels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 32, Height = 32, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Pixels per world unit, cameraSize being half the visible height: 720 pixels at size 10
        // give 36.
        var scale = height / (2f * cameraSize);
        var size = spriteSize * scale;
        var source = new Rectangle(0, 0, 32, 32);
        var origin = new Vector2(size * 0.5f);
        var start = 0L;
        for (var frame = 0; frame < warmup + frames; frame++)
        {
            // Warm-up frames are drawn but not timed; frames must be above zero for the clock to
            // start.
            if (frame == warmup) start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            foreach (var (at, turn) in placements)
            {
                var x = width * 0.5f + at.X * scale;
                var y = height * 0.5f - at.Y * scale;
                // Position and turn both refer to origin, the sprite's middle; the turn is negated
                // because screen y points down.
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, size, size), origin, -turn, Color.White);
            }
            Raylib.EndDrawing();
        }
        var milliseconds = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / frames;
        // Freed while the window's graphics context still exists.
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return milliseconds;
    }
}
