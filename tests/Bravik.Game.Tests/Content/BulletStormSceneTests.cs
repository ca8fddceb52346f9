using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Game.Frame;
using Bravik.Game.Tests.Support;
using Bravik.Content.Scenes;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.Content;

public class BulletStormSceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly BulletSwarm _swarm;

    public BulletStormSceneTests()
    {
        ContentRegistry.Register(_host.World);
        BulletSwarm? swarm = null;
        _host.World.Scenes.Register("Storm", scene => swarm = BulletStormScene.Build(scene, 6000));
        _host.World.Scenes.LoadNow("Storm");
        _swarm = swarm!;
    }

    [Fact]
    public void Each_side_hits_only_the_other_sides_crowd_and_a_steady_frame_allocates_nothing()
    {
        _host.Step(240);
        Assert.Equal(0, SteadyAllocation.Fewest(() => _host.Step(60)));

        var targets = _host.World.FindObjectsOfType<StormTarget>();
        var enemyLayer = LayerContainer.layerEnemy.layerInt;
        var takenByEnemies = targets.Where(t => t.GameObject.Layer == enemyLayer).Sum(t => (long)t.Taken);
        var takenByHeroes = targets.Where(t => t.GameObject.Layer != enemyLayer).Sum(t => (long)t.Taken);
        // The hero's fans reach most of the enemy crowd; the enemy's rings reach the hero's crowd far less often.
        Assert.Equal(_swarm.HeroHits, takenByEnemies);
        Assert.Equal(_swarm.EnemyHits, takenByHeroes);
        Assert.True(_swarm.HeroHits > 100, $"hero hits {_swarm.HeroHits}");
        Assert.True(_swarm.EnemyHits > 0, $"enemy hits {_swarm.EnemyHits}");
        Assert.True(targets.Count(t => t.GameObject.Layer == enemyLayer && t.Taken > 0) > 24);
        Assert.Equal(6000, _swarm.Count);
    }

    [Theory]
    [InlineData(null, BulletStormScene.DefaultBullets)]
    [InlineData("1200", 1200)]
    [InlineData("2", 2)]
    [InlineData("1", BulletStormScene.DefaultBullets)]
    [InlineData("-40", BulletStormScene.DefaultBullets)]
    [InlineData("2000000", BulletStormScene.DefaultBullets)]
    [InlineData("many", BulletStormScene.DefaultBullets)]
    public void The_bullet_count_comes_from_its_setting_and_falls_back_to_the_default(string? setting, int expected)
    {
        var before = Environment.GetEnvironmentVariable(BulletStormScene.CountVariable);
        try
        {
            Environment.SetEnvironmentVariable(BulletStormScene.CountVariable, setting);
            Assert.Equal(expected, BulletStormScene.BulletsFromSetting());
        }
        finally
        {
            Environment.SetEnvironmentVariable(BulletStormScene.CountVariable, before);
        }
    }
}
