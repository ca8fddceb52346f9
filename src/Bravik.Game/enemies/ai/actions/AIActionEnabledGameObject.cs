using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Every tick, switches one list of objects on and then another off.</summary>
public class AIActionEnabledGameObject : AIAction
{
    public GameObject[] gameObjectActives = [];
    public GameObject[] gameObjectDeactives = [];

    public override void PerformAction()
    {
        foreach (var go in gameObjectActives)
            if (go != null) go.SetActive(true);
        foreach (var go in gameObjectDeactives)
            if (go != null) go.SetActive(false);
    }
}
