/*
 * Tests the chapter boss that is a pair, a sniper who jumps between fixed spots and a spider who
 * throws out small spiders, alone and as a team. SpawnPair gives both turns their level data,
 * links them, resolves them and spawns both bosses. Brood picks the living small spiders out of
 * the level's enemy list. The count of spiders is a static field shared by boss and brood, so the
 * brood test sets it by hand before each part.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class DozedazididedTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;
    private static readonly Vector3[] Spots = [new(-8f, 2.1f, 0f), new(0f, 2.1f, 0f), new(8f, 2.1f, 0f)];

    public DozedazididedTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    private (BossDozedazididedSniperLogic Sniper, BossDozedazididedSpiderLogic Spider) SpawnPair()
    {
        var sniperTurn = _world.Turn(_bosses.Sniper, name: "Sniper");
        var spiderTurn = _world.Turn(_bosses.Spider, name: "Spider");
        _bosses.LevelData(_bosses.Sniper, sniperTurn.GetComponent<TurnReflection>()!, 0f, Spots[0], Spots);
        _bosses.LevelData(_bosses.Spider, spiderTurn.GetComponent<TurnReflection>()!, 0f, Vector3.Zero);
        // The link needs both turns' own level data in place, and it has to be made before either
        // turn is resolved.
        _bosses.PairLevelData(sniperTurn.GetComponent<TurnReflection>()!, spiderTurn.GetComponent<TurnReflection>()!);
        BossStage.Resolve(sniperTurn);
        BossStage.Resolve(spiderTurn);
        var sniper = (BossDozedazididedSniperLogic)_world.Spawn(sniperTurn, Spots[0]);
        var spider = (BossDozedazididedSpiderLogic)_world.Spawn(spiderTurn, new Vector3(4f, 1.5f, 0f));
        return (sniper, spider);
    }

    /// <summary>
    /// The boss is of the same class as her brood, so isBoss tells them apart, and spiders whose
    /// state is Ended no longer count.
    /// </summary>
    private List<BossDozedazididedSpiderLogic> Brood() =>
        _world.Level.ListEnemies.OfType<BossDozedazididedSpiderLogic>().Where(s => !s.isBoss && s.state != Enemy.State.Ended).ToList();

    [Fact]
    public void The_sniper_never_lands_on_the_spot_it_left_and_the_spot_goes_to_the_end_of_the_list()
    {
        var (sniper, _) = SpawnPair();
        Assert.Equal(Spots[0], sniper.CurrentSpot);
        sniper.JumpToNextPosition();
        Assert.NotEqual(Spots[0], sniper.CurrentSpot);
        // From the first spot the jump may land on the second or the third. Either way the list
        // must read second, third, first.
        Assert.Contains(sniper.CurrentSpot, Spots[1..]);
        Assert.Equal([Spots[1], Spots[2], Spots[0]], sniper._posTeleports);
        Assert.Equal(sniper.CurrentSpot, sniper.Transform.Position);
    }

    [Fact]
    public void The_brood_fans_out_left_to_right_up_to_the_cap_and_the_count_never_drops_below_zero()
    {
        BossStage.Hero(-10f);
        var (_, spider) = SpawnPair();
        _world.Step(2);
        // Starting from a known zero makes the counts below depend on SpawnChilds alone.
        BossDozedazididedSpiderLogic.CountSpiders = 0;
        Assert.Empty(Brood());
        Assert.Single(spider._turnChilds);
        spider.SpawnChilds();
        var brood = Brood();
        Assert.Equal(3, brood.Count);
        Assert.Equal(3, BossDozedazididedSpiderLogic.CountSpiders);
        // Thrown in slices [-3, -1], [-1, 1], [1, 3]: the first flies left, the last right.
        var speeds = brood.Select(s => s.enemyController!.Speed.X).ToList();
        // Speeds are compared with 0.9 and not with the slice edge of 1, which leaves a little
        // room in the measured speed.
        Assert.True(speeds[0] <= -0.9f && speeds[2] >= 0.9f, string.Join(", ", speeds));
        Assert.False(brood[0].enemyCharacter!.IsFacingRight);
        Assert.True(brood[2].enemyCharacter!.IsFacingRight);

        // At 11 there is one place left below the cap of 12, so this call adds one spider and not
        // three: three alive become four.
        BossDozedazididedSpiderLogic.CountSpiders = 11;
        spider.SpawnChilds();
        Assert.Equal(4, Brood().Count);
        Assert.Equal(12, BossDozedazididedSpiderLogic.CountSpiders);

        // Kills and the boss's own death after a reset take the count to zero and no further.
        BossDozedazididedSpiderLogic.CountSpiders = 1;
        foreach (var child in Brood()) child.enemyHealth!.Damage(child.enemyHealth.CurrentHealth);
        Assert.Equal(0, BossDozedazididedSpiderLogic.CountSpiders);
        spider.enemyHealth!.Damage(spider.enemyHealth.CurrentHealth);
        Assert.Equal(0, BossDozedazididedSpiderLogic.CountSpiders);
        Assert.True(spider.IsDead);
        // A dead boss throws out no more spiders, even though the count of zero would allow it.
        spider.SpawnChilds();
        Assert.Empty(Brood());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_last_wave_the_second_of_the_pair_to_die_wins_the_node_once(bool sniperFirst)
    {
        EnemyWorld.Chap(5);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        BossStage.Hero(-10f);
        var (sniper, spider) = SpawnPair();
        _world.StepSeconds(1f);
        // Both orders of death run through the same steps, so neither boss may be the one that the
        // victory depends on.
        BaseEnemyLogic first = sniperFirst ? sniper : spider, second = sniperFirst ? spider : sniper;
        first.enemyHealth!.Damage(first.enemyHealth.CurrentHealth);
        Assert.True(_world.Host.StepUntil(() => !first.GameObject.ActiveSelf, 60 * 5));
        _world.StepSeconds(1f);
        Assert.Equal(0, victories);
        second.enemyHealth!.Damage(second.enemyHealth.CurrentHealth);
        // The win is not raised by the killing blow. It has to be there once the second boss's
        // death has played out and its object is inactive.
        Assert.Equal(0, victories);
        Assert.True(_world.Host.StepUntil(() => !second.GameObject.ActiveSelf, 60 * 5));
        Assert.Equal(1, victories);
        _world.StepSeconds(3f);
        Assert.Equal(1, victories);
    }

    [Fact]
    public void Half_the_snipers_hit_points_turn_both_bosses_to_their_second_brains()
    {
        BossStage.Hero(-10f);
        var (sniper, spider) = SpawnPair();
        _world.StepSeconds(1f);
        // Only the sniper is hit, so the spider's change of phase can come from nothing but the
        // link made between the two turns.
        sniper.enemyHealth!.Damage(sniper.enemyHealth.MaximumHealth / 2 + 1);
        _world.Step(2);
        Assert.Equal(1, sniper.brainController!.CurrentPhase);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, spider.GetCurrentPhase());
        Assert.Equal(1, spider.brainController!.CurrentPhase);
    }
}
