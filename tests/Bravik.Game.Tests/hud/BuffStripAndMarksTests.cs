/*
 * Checks the small displays attached to characters: the hero's strip of active buffs, the status
 * marks on enemies and the hero's armor bar. Each test builds a full powers level, triggers a perk
 * or skill the way play does, steps the host and reads the resulting scene objects. What is
 * compared is mostly visibility, sprites and scales, so the tests cover the route from game state
 * to what is drawn.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;
using Bravik.Game.Tests.powers;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The hero's buff strip and the enemies' status marks in the blank level, built as every level builds them.</summary>
public class BuffStripAndMarksTests
{
    /// <summary>
    /// Passing true includes inactive objects, which matters because the slots start out hidden.
    /// </summary>
    private static PlayerHealthPerkTrackingItem[] Slots(GameObject hero) =>
        hero.GetComponentInChildren<PlayerHealthPerkTracking>(true)!.items;

    [Fact]
    public void A_buff_from_a_taken_perk_shows_in_the_heros_strip_with_its_stack_and_goes_when_it_ends()
    {
        var level = new PowersLevel();
        level.Fight();
        var slots = Slots(level.Hero);
        Assert.Equal(5, slots.Length);
        Assert.All(slots, s => Assert.False(s.GameObject.ActiveSelf));

        PerkItemContainer.Instance!.ActivePerk(PerkType.UltilityTerminatorHoldPosition);
        level.Press(Key.D, 6);
        // At 60 frames a second this is 3.5 seconds of standing still, enough for the three stacks
        // expected below with half a second to spare.
        level.Host.Step(60 * 3 + 30);
        var hold = slots[0];
        Assert.True(hold.GameObject.ActiveInHierarchy);
        Assert.NotNull(hold.icon!.Sprite);
        Assert.Same(HudArt.Perk(PerkType.UltilityTerminatorHoldPosition), hold.icon.Sprite);
        Assert.Equal("3", hold.txtCount!.Text);
        Assert.Equal(0f, hold.fill!.Transform.LocalScale.X);
        // A single buff occupies the first slot only.
        Assert.All(slots.Skip(1), s => Assert.False(s.GameObject.ActiveSelf));

        // Moving ends the stand, and the slot with it.
        level.Press(Key.A, 6);
        Assert.False(hold.GameObject.ActiveSelf);
        Assert.Equal(0, level.Host.World.ExceptionCount);
    }

    [Fact]
    public void The_strip_rides_upright_over_the_health_bar_whichever_way_the_hero_faces()
    {
        var level = new PowersLevel();
        level.Fight();
        var strip = level.Hero.GetComponentInChildren<PlayerHealthPerkTracking>(true)!;
        var bar = level.Hero.GetComponentInChildren<HealthBarCustom>(true)!;
        Assert.Same(bar.Transform, strip.Transform.Parent);
        // Turns the hero to the left. The strip hangs from the health bar under the hero, so a
        // mirrored parent would reverse the slots or move them if that were not compensated.
        level.Press(Key.A, 20);
        level.Host.Step(2);
        Assert.True(strip.Transform.Position.Y > level.Hero.Transform.Position.Y + 1.25f);
        Assert.True(strip.items[0].Transform.Position.X < strip.items[4].Transform.Position.X, "the slots read left to right");
    }

    [Fact]
    public void A_wolf_of_the_chapter_waves_shows_the_bleeding_mark_a_perk_puts_on_it()
    {
        // Hero 1 is of the class whose hit effect bleeds.
        var level = new PowersLevel(heroId: 1);
        // Spawning an enemy needs this pool, and it is created only when the level has not already
        // done so.
        if (!PoolManager.Current.Exists(InGameConst.POOL_ENEMIES)) PoolManager.Current.Create(InGameConst.POOL_ENEMIES);
        var grunt = new KindTemplates(new EnemyTemplates()).Wolf.GetComponent<BaseEnemyLogic>()!;
        var wave = new GameObject("Wave", level.Level.Transform).AddComponent<WaveFree>();
        wave.currentLevel = level.Level;
        var turn = new GameObject("TurnGrunt", wave.Transform).AddComponent<TurnFree>();
        // The turn and its reflection component must name the same template, since the wave is
        // assembled by hand here.
        turn.enemy = grunt;
        wave.AddTurn(turn);
        turn.GameObject.AddComponent<TurnReflection>().enemy = grunt;
        // Removes the level's own targets so that the hero's shots go to the wolf. The list is
        // copied first because deactivating an enemy may change it during the loop.
        foreach (var target in level.Level.listEnemies.ToList()) target.GameObject.SetActive(false);
        level.Level.listEnemies.Clear();
        level.Host.Step();
        var enemy = (BaseEnemy)turn.SpawnEnemyFromFreeTurn(level.Hero.Transform.Position + new Vector3(4f, 0f, 0f), 0f, false)!;
        Assert.NotNull(enemy);

        level.Roll.ActivePerk(PerkType.HitEffectSwatBleedingBullet);
        var bleeding = enemy.enemyHealth!.enemyBleeding;
        // Waits for a real hit from the hero's gun instead of applying the effect directly; 600
        // frames is the upper limit.
        Assert.True(level.Host.StepUntil(() => bleeding.Effects.Count > 0, 600), "the hero's hits bleed it");
        // The mark is recognised by its sprite, taken from the effect the perk container holds,
        // and it must be visible on the wolf itself.
        var mark = PerkItemContainer.Instance!._fxBleeding!.GetComponentInChildren<SpriteRenderer>()!.Sprite;
        Assert.Contains(enemy.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => r.Sprite == mark && r.GameObject.ActiveInHierarchy);
        Assert.Equal(0, level.Host.World.ExceptionCount);
    }
}

/// <summary>
/// Follows armor from the skill that grants it to the bar that shows it. The bar hides at zero
/// armor and otherwise shows the current share of the maximum.
/// </summary>
public class HeroArmorBarTests
{
    [Fact]
    public void The_armor_a_skill_gives_fills_the_bar_under_the_health_bar_and_it_hides_when_the_armor_is_gone()
    {
        // Hero 11's skill armours the hero.
        var level = new PowersLevel(heroId: 11);
        var bar = level.Hero.GetComponentInChildren<ArmorBarPlayer>(true)!;
        Assert.False(bar._progressBar!.ActiveSelf);
        // Energy is filled before the skill event is raised, so that the skill has its full
        // charge.
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        Assert.True(level.Health.CurrentArmor > 0);
        Assert.True(bar._progressBar.ActiveInHierarchy);
        Assert.Equal(1f, bar.FillAmount);
        // A quarter of the armor is lost, leaving 0.75. Both the computed amount and the scale of
        // the drawn fill are checked, within two decimals because of whole-number damage.
        level.Health.Damage(level.Health.CurrentArmor / 4);
        Assert.Equal(0.75f, bar.FillAmount, 2);
        Assert.Equal(0.75f, bar._armorFill!.Transform.LocalScale.X, 2);
        // Clearing the wave takes the remaining armor away, and the bar goes with it.
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.False(bar._progressBar.ActiveSelf);
    }
}
