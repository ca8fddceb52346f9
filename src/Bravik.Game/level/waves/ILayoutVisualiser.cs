namespace Bravik.Game.Level;

/// <summary>
/// A development tool that mirrors the scene's wave layout: the tools implement it, and a turn finds it among the
/// scene's objects, so the level knows no tool.
/// </summary>
public interface ILayoutVisualiser
{
    /// <summary>Rebuilds the mirror of the first wave runner of the scene.</summary>
    void Visualize();
}
