namespace Bravik.Engine.Tween;

/// <summary>Anything drawn in one colour that motions may fade or tint.</summary>
public interface IColored
{
    Rendering.Color Color { get; set; }
}
