using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>A line of text placed in the world, its height in world units, centred on its object vertically.</summary>
public class TextRenderer : Renderer
{
    public enum Anchor { Left, Center, Right }

    public string Text { get; set; } = "";
    /// <summary>Line height in world units at scale 1.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Anchor Alignment { get; set; } = Anchor.Center;

    protected internal override void Draw(in RenderView view)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        DrawLine(in view, Text, Transform.LocalToWorld, FontSize, Alignment, Color);
    }

    /// <summary>
    /// Draws <paramref name="text"/> as a text renderer placed at <paramref name="placement"/> would: for one that
    /// draws many lines without an object each.
    /// </summary>
    public static void DrawLine(in RenderView view, string text, in Matrix3x2 placement, float fontSize, Anchor alignment, Color color)
    {
        var m = placement * view.WorldToScreen;
        var pixels = fontSize * new Vector2(m.M21, m.M22).Length();
        if (pixels < 1f) return;
        var at = new Vector2(m.M31, m.M32);
        var size = view.Target.MeasureText(text, pixels);
        var x = alignment switch
        {
            Anchor.Left => at.X,
            Anchor.Right => at.X - size.X,
            _ => at.X - size.X * 0.5f,
        };
        view.Target.DrawText(text, new Vector2(x, at.Y - size.Y * 0.5f), pixels, color);
    }
}
