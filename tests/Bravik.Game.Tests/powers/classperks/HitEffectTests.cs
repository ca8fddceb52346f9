/*
 * Tests two perks that act on the enemy they hit. The focus bonus is kept by a tracker on the
 * hero, which raises damageTakenBonus on the aimed enemy, and the paralysing bullet puts a timed
 * effect on the enemy's time scale. One focus test lets the hero aim and fire by itself, the other
 * calls the tracker's handlers directly.
 */
using Bravik.Game.Tests.powers.shots;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class HitEffectTests
{
    [Fact]
    public void The_focus_bonus_builds_on_the_aimed_enemy_from_the_heros_own_hits_up_to_its_cap()
    {
        var level = new PowersLevel();
        level.Roll.ActivePerk(PerkType.HitEffectEngineerFocusBullet);
        var tracking = level.Hero.GetComponent<FocusBulletTracking>()!;
        Assert.True(level.Host.StepUntil(() => tracking.currentEnemyAim is not null, 120), "the hero aims at a target");
        var aimed = tracking.currentEnemyAim!;
        Assert.True(level.Host.StepUntil(() => aimed.enemyHealth!.damageTakenBonus > 0f, 240), "the hits on it raise its bonus");
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.HitEffectEngineerFocusBullet);
        // The tracker's share is exactly what it put on that enemy, and never more than one step past the cap.
        Assert.Equal(tracking._currentDamageTakenBonus, aimed.enemyHealth!.damageTakenBonus, 5);
        // Here a is the step and b the cap. With a step of 0.1 and a cap of 0.25, a total of 0.3
        // passes and 0.4 fails.
        Assert.True(tracking._currentDamageTakenBonus < p.b + p.a + 1e-4f);
    }

    [Fact]
    public void The_focus_bonus_leaves_the_old_target_whole_when_the_aim_moves()
    {
        var level = new PowersLevel();
        level.Roll.ActivePerk(PerkType.HitEffectEngineerFocusBullet);
        var tracking = level.Hero.GetComponent<FocusBulletTracking>()!;
        var first = level.Level.listEnemies[0];
        var second = level.Level.listEnemies[1];
        // Null means that nothing was aimed at before. No frame is stepped between these calls, so
        // the hero's own aiming cannot change the target in the middle.
        tracking.OnChangeEnemyAim(null, first);
        for (var i = 0; i < 5; i++) tracking.OnHitEnemy(first);
        tracking.OnHitEnemy(second);
        Assert.Equal(0f, second.enemyHealth!.damageTakenBonus);
        tracking.OnChangeEnemyAim(first, second);
        Assert.Equal(0f, first.enemyHealth!.damageTakenBonus, 6);
        Assert.Equal(0f, tracking._currentDamageTakenBonus);
    }

    [Fact]
    public void A_paralysing_hit_slows_the_enemy_for_its_time()
    {
        var level = new ShotLevel();
        level.Take(PerkType.HitEffectHunterParalyzingBullet);
        var target = level.Target("TargetFar");
        var p = ShotLevel.Powers(PerkType.HitEffectHunterParalyzingBullet);
        ShotLevel.Hit(level.FlyingBullet(1f), target);
        level.Level.Host.Step(2);
        var slow = target.enemyTimeScaleControl;
        var effect = Assert.Single(slow.Effects);
        Assert.Equal(EnemyTimeScaleType.HitEffectHunterParalyzingBullet, effect.type);
        // The slow lasts b seconds, and ten more frames keep the check clear of its last one.
        level.Level.Host.Step((int)(p.b * 60f) + 10);
        Assert.Empty(slow.Effects);
    }
}
