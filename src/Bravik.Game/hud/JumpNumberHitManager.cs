namespace Bravik.Game;

/// <summary>The floating damage and healing numbers.</summary>
public class JumpNumberHitManager : Behaviour
{
    public enum Color
    {
        White = 0,
        Red = 1,
        Green = 2,
    }
}
