using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Every tick, makes a copy of a template where another object stands, turned as it is.</summary>
public class AIActionSpawnObjectAtObject : AIAction
{
    public GameObject? gameObjectToSpawn;
    public GameObject? gameObjectPosition;
    public Transform? transformParent;

    public override void PerformAction()
    {
        if (gameObjectToSpawn == null || gameObjectPosition == null) return;
        var at = gameObjectPosition.Transform;
        var copy = World.Instantiate(gameObjectToSpawn, null, at.Position, at.Rotation);
        if (transformParent != null) copy.Transform.SetParent(transformParent, true);
        copy.SetActive(true);
    }
}
