using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>What a renderer needs to draw itself for one camera: where to draw and how the world maps to pixels.</summary>
public readonly struct RenderView
{
    public RenderView(IRenderer target, Matrix3x2 worldToScreen, float pixelsPerUnit, RectF worldRect, int pixelWidth, int pixelHeight)
    {
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Target = target;
        WorldToScreen = worldToScreen;
        PixelsPerUnit = pixelsPerUnit;
        WorldRect = worldRect;
    }

    public IRenderer Target { get; }
    /// <summary>World units to pixels, y turned down.</summary>
    public Matrix3x2 WorldToScreen { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The part of the world the camera sees.</summary>
    public RectF WorldRect { get; }

    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>True when a circle of screen pixels lies wholly outside the view.</summary>
    public bool IsOutside(Vector2 centre, float radius) =>
        centre.X + radius < 0 || centre.Y + radius < 0 || centre.X - radius > PixelWidth || centre.Y - radius > PixelHeight;

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);
}
