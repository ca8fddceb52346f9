using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Weapons;

/// <summary>The authored enemies whose guns fire a spread put every way of it on screen in one shot.</summary>
public class SpreadPatternTests
{
    private readonly EnemyWorld _world = new();

    public static TheoryData<string, int> Spreads => new()
    {
        { "Rifleman", 3 },
        { "QuadDrone", 3 },
        { "Gunner", 3 },
        { "Bunker", 5 },
        { "Shotgunner", 5 },
    };

    private GameObject Template(string name)
    {
        var kinds = new KindTemplates(_world.Templates);
        return _world.Templates.Enemies.Concat(kinds.Kinds.Select(k => k.Template)).Single(t => t.Name == name);
    }

    [Theory]
    [MemberData(nameof(Spreads))]
    public void One_shot_of_a_spread_fires_every_way_at_its_authored_damage_and_angles(string name, int ways)
    {
        var enemy = _world.Spawn(_world.Turn(Template(name)));
        var spread = enemy.GameObject.GetComponentsInChildren<QshNwayShot>().Single();
        var gun = spread.shotCtrl!;
        var damage = spread.m_bulletPower.damage;
        gun.StopShotRoutineAndPlayingShot();

        // The line in flight when the pattern reports it fired, counted from the bullets that have not moved yet.
        List<QshBullet>? line = null;
        spread.m_shotFiredCallbackEvents += () => line ??= QshObjectPool.instance!.GetActiveBulletsList(spread.m_bulletPrefab)!
            .Where(b => b.parentShot == spread && b.selfTimeCount == 0f).ToList();
        gun.StartShotRoutine(0f);
        Assert.True(_world.Host.StepUntil(() => line is not null, 60 * 10), name + " never fired its spread");

        Assert.Equal(ways, line!.Count);
        Assert.All(line, b => Assert.Equal(damage, b.bulletPower.damage));
        var angles = line.Select(b => b.angle).Order().ToList();
        Assert.Equal(ways, angles.Distinct().Count());
        Assert.All(angles.Zip(angles.Skip(1)), pair => Assert.Equal(spread.m_betweenAngle, pair.Second - pair.First, 3));
        // The whole spread is one line: the shot ends in the frame it fires, so its timing stays as authored.
        Assert.False(spread.shooting);
    }
}
