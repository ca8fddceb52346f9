namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

/// <summary>An enemy row: a new enemy of this template stands where it is let go and joins the running wave.</summary>
public class TestSceneInGameItemEnemy : TestSceneInGameDropItem
{
    protected override void Drop(GameObject template, Vector3 at)
    {
        var enemy = World.Instantiate(template, null, at, 0f);
        enemy.SetActive(true);
        if (enemy.GetComponent<BaseEnemyLogic>() is { } logic) Level.Current?.listEnemies.Add(logic);
    }
}
