namespace Bravik.Game.Tools;

/// <summary>A marker of design and test scenes that holds a list of waves.</summary>
public class SimpleTool : Behaviour
{
    public List<GameObject> waves = new();
}
