namespace Bravik.Game.Frame;

/// <summary>A persistent object on which plain controllers run routines that must outlive scene loads.</summary>
public partial class GameController : PersistentSingleton<GameController>
{
}
