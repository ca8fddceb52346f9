namespace Bravik.Game.Tools;

/// <summary>A marker without behaviour of design and test scenes.</summary>
public class DecorTileTool : Behaviour
{
}
