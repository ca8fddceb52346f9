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
        var m = Transform.LocalToWorld * view.WorldToScreen;
        var pixels = FontSize * new Vector2(m.M21, m.M22).Length();
        if (pixels < 1f) return;
        var at = new Vector2(m.M31, m.M32);
        var size = view.Target.MeasureText(Text, pixels);
        var x = Alignment switch
        {
            Anchor.Left => at.X,
            Anchor.Right => at.X - size.X,
            _ => at.X - size.X * 0.5f,
        };
        view.Target.DrawText(Text, new Vector2(x, at.Y - size.Y * 0.5f), pixels, Color);
    }
}
