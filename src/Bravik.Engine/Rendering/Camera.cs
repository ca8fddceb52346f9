using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// An orthographic view of the world, centred on its object's position plus <see cref="ShakeOffset"/>.
/// Screen points are pixels from the top-left corner, y down (as the pointer reports them); viewport points run
/// from (0, 0) bottom-left to (1, 1) top-right, like the world's axes. The camera does not turn with its object.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    [DontCopy] internal int _slot = -1;
    [DontCopy] internal bool _renderRequested;
    [DontCopy] internal RenderTexture? _renderOnceInto;
    private float _orthographicSize = 5f;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), $"an orthographic size must be positive, not {value}");
            _orthographicSize = value;
        }
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Moves the view without moving the object; camera shakes write it.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>Cameras draw in rising depth; the first screen camera clears the screen.</summary>
    public int Depth { get; set; }

    /// <summary>Object layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera that shows the world on screen, or null when there is none.</summary>
    public static Camera? Main => World.HasCurrent && World.Current.TryGetSystem<RenderSystem>(out var s) ? s.MainCamera : null;

    public int PixelWidth => TargetTexture?.Width ?? World.Renderer.Width;
    public int PixelHeight => TargetTexture?.Height ?? World.Renderer.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;
    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 ViewCenter => Transform.Position2 + ShakeOffset;

    /// <summary>The part of the world this camera sees.</summary>
    public RectF ViewRect
    {
        get
        {
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            var c = ViewCenter;
            return RectF.FromMinMax(c - half, c + half);
        }
    }

    /// <summary>World units to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            var c = ViewCenter;
            return new Matrix3x2(ppu, 0, 0, -ppu, PixelWidth * 0.5f - c.X * ppu, PixelHeight * 0.5f + c.Y * ppu);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = ViewCenter;
        return new Vector2(c.X + (screen.X - PixelWidth * 0.5f) / ppu, c.Y - (screen.Y - PixelHeight * 0.5f) / ppu);
    }

    /// <summary>Keeps z, so a world position can go to the screen and back unchanged.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WithZ(WorldToScreen(Flat(world)), world.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => WithZ(ScreenToWorld(Flat(screen)), screen.Z);

    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        var r = ViewRect;
        return new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height);
    }

    public Vector2 WorldToViewport(Vector2 world)
    {
        var r = ViewRect;
        return new Vector2((world.X - r.X) / r.Width, (world.Y - r.Y) / r.Height);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => WithZ(ViewportToWorld(Flat(viewport)), viewport.Z);

    public Vector3 WorldToViewportPoint(Vector3 world) => WithZ(WorldToViewport(Flat(world)), world.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector3 WithZ(Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>Draws this camera into its target texture once, at the next drawing of the frame, even when it is disabled.</summary>
    public void Render()
    {
        if (TargetTexture is null) throw new InvalidOperationException($"camera \"{Name}\" has no target texture to render into");
        _renderRequested = true;
        World.GetSystem<RenderSystem>().RequestRender(this);
    }

    /// <summary>
    /// Draws this camera once into <paramref name="texture"/> at the next drawing of the frame, as if the texture were its
    /// target for that one drawing; its own target (the screen, or its texture) is left as it was.
    /// </summary>
    public void RenderOnce(RenderTexture texture)
    {
        _renderOnceInto = texture;
        _renderRequested = true;
        World.GetSystem<RenderSystem>().RequestRender(this);
    }

    internal override void EngineEnable() => World.GetSystem<RenderSystem>().Add(this);

    internal override void EngineDisable()
    {
        if (World.TryGetSystem<RenderSystem>(out var system)) system.Remove(this);
    }
}
