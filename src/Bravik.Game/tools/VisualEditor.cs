namespace Bravik.Game.Tools;

/// <summary>The level-layout visualiser: redraws the layout of the wave it shows.</summary>
public class VisualEditor : Behaviour
{
    public Action? onVisualize;

    public void Visualize() => onVisualize?.Invoke();
}
