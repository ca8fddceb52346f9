/*
 * Advances a texture offset by speed times the fixed step and writes it to the renderer found at
 * creation. The offset advances even when there is no living renderer to show it.
 */
namespace Bravik.Game.Frame;

/// <summary>Scrolls its renderer's texture each physics step; each offset wraps to 0 on reaching 1.</summary>
public class AutoScrollUV : Behaviour
{
    public float speedX;
    public float speedY;

    [DontCopy] private Renderer? _renderer;
    [DontCopy] private Vector2 _offset;

    public Vector2 Offset => _offset;

    protected override void OnCreate() => _renderer = GetComponent<Renderer>();

    protected override void OnPhysicsStep()
    {
        var step = Clock.FixedDeltaTime;
        _offset = new Vector2(Wrap(_offset.X + step * speedX), Wrap(_offset.Y + step * speedY));
        if (_renderer is { } r && IsAlive(r)) r.TextureOffset = _offset;
    }

    /// <summary>
    /// Any excess past 1 is dropped, so 1.05 gives 0 and not 0.05; a negative value wraps from the
    /// top, so -0.25 gives 0.75.
    /// </summary>
    private static float Wrap(float v) => v >= 1f ? 0f : v - MathF.Floor(v);
}
