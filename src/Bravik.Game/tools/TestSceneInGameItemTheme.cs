namespace Bravik.Game.Tools;

/// <summary>A theme row does nothing when let go.</summary>
public class TestSceneInGameItemTheme : Behaviour
{
    public void EndDrag()
    {
    }
}
