namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>The visualiser's proxy of a turn: the turn it mirrors and its enemies' proxies.</summary>
public class VisualTurnManager : Behaviour
{
    [DontCopy] public Turn? currentTurn;
    [DontCopy] public List<GameObject> enemies = new();
}
