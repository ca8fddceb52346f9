namespace Bravik.Game;

/// <summary>A wave of the node: its enemy level and the level object that runs it.</summary>
public class Wave : Behaviour
{
    public int currentLevel = 1;
    public Level? level;
}
