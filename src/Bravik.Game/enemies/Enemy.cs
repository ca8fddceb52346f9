namespace Bravik.Game;

/// <summary>An enemy of the level.</summary>
public class Enemy : Behaviour
{
}
