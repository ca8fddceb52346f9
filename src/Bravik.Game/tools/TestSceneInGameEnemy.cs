namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

public class TestSceneInGameEnemy : TestSceneInGameDropPanel<TestSceneInGameItemEnemy>
{
    public List<GameObject> objEnemys = new();

    protected override IEnumerable<GameObject> Templates => objEnemys;

    /// <summary>Every enemy of the scene goes, a quarter second later, and the running wave forgets them.</summary>
    public void Clear()
    {
        foreach (var enemy in World.FindObjectsOfType<Enemy>())
        {
            enemy.GameObject.SetActive(false);
            Destroy(enemy.GameObject, 0.25f);
        }
        Level.Current?.listEnemies.Clear();
    }
}
