/*
 * Drives the level's perk, enemy and hero drop panels and checks what each drop does to the
 * running level. Every test starts with OpenDrops, which announces a hero, pauses with Escape and
 * taps through to the panel, then finds the rows by component type. Drop points start as world
 * positions projected to the screen, so the dropped object's X can be compared with the number
 * chosen. Level, perks and hero are reached through shared statics, so the tests read counts and
 * the current hero before acting and compare afterwards.
 */
using Bravik.Engine.Core;
using Bravik.Engine.UI;
using Bravik.Content.Heroes;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.tools;

using Bravik.Content;
using Bravik.Game.Account;
using Bravik.Game.Hero;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Tools;
using Bravik.Game.Tests.hud;

/// <summary>The level's drop panels, reached through the pause panel's test button and pressed through the pointer.</summary>
public class DropPanelsTests() : HudFixture(campaign: true)
{
    private void OpenDrops()
    {
        InGameEvent.OnCharacterInstantiated?.Invoke(CharacterDataController.instance.GetCharacterById(0)!);
        Host.Step();
        PressKey(Bravik.Engine.Input.Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Test"));
        Tap(Find<UIButton>("DropsButton"));
        Assert.True(Find<UIRect>("Drops").GameObject.ActiveSelf);
    }

    [Fact]
    public void The_perk_panel_lists_every_perk_and_a_rows_button_takes_its_perk_each_press()
    {
        OpenDrops();
        var rows = World.FindObjectsOfType<TestSceneInGameItemPerk>().ToList();
        // GetValues returns one entry per enum name, so Distinct folds names that share a value:
        // such perks get one row between them.
        Assert.Equal(Enum.GetValues<PerkType>().Distinct().Count(), rows.Count);
        var row = rows[0];
        Assert.Equal(Enum.GetValues<PerkType>()[0], row.Perk);
        // The hero's perk list may already hold this perk, so only the growth is checked, while
        // the row's own level counts its presses: with 1 entry before, two taps give level 2 and 3
        // entries.
        var before = PerkGenerate.Instance.listPerkActive.Count(p => p == row.Perk);

        Tap(row.btnAdd!);
        Tap(row.btnAdd!);
        Assert.Equal(2, row.level);
        Assert.Equal("2", row.txtLevel!.Text);
        Assert.Equal(before + 2, PerkGenerate.Instance.listPerkActive.Count(p => p == row.Perk));
    }

    [Fact]
    public void An_enemy_dragged_onto_the_play_joins_the_running_wave_and_clear_takes_every_enemy_away()
    {
        OpenDrops();
        var level = Level.Current!;
        var count = level.listEnemies.Count;
        var row = World.FindObjectsOfType<TestSceneInGameItemEnemy>().First();
        // Drag and EndDrag take screen points. World (2, 1) is projected here and the drop has to
        // turn it back, which is why the enemy is expected at X 2, compared to two decimals.
        var at = Bravik.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(2f, 1f));
        row.Drag(at);
        Assert.True(row.pointPreview!.ActiveSelf);
        row.EndDrag(at);
        Assert.False(row.pointPreview.ActiveSelf);
        // The dropped enemy is appended to the wave's list, so [^1] below is the new one.
        Assert.Equal(count + 1, level.listEnemies.Count);
        Assert.Equal(2f, level.listEnemies[^1].Transform.Position.X, 2);

        Tap(Find<UIButton>("ClearEnemies"));
        // The list must be empty straight after the tap, while the enemy objects are given 0.4
        // seconds to leave the world.
        Assert.Empty(level.listEnemies);
        Seconds(0.4f);
        Assert.Empty(World.FindObjectsOfType<Bravik.Game.Enemies.Enemy>());
    }

    [Fact]
    public void The_live_dropper_lists_its_enemies_and_one_let_go_is_spawned_by_the_free_turn_into_the_running_wave()
    {
        OpenDrops();
        // The level base's enemy pool, which this blank level stands without.
        if (!Bravik.Engine.Pools.PoolManager.Current.Exists(InGameConst.POOL_ENEMIES)) Bravik.Engine.Pools.PoolManager.Current.Create(InGameConst.POOL_ENEMIES);
        var level = Level.Current!;
        // A real enemy is borrowed from the panel's first row, so the dropper has something it can
        // spawn.
        var template = World.FindObjectsOfType<TestSceneInGameItemEnemy>().First().obj!.GetComponent<Bravik.Game.Enemies.Enemy>()!;
        var root = new GameObject("Dropper");
        var entry = new GameObject("Entry", root.Transform).AddComponent<UITestEnemiesItem>();
        entry.text = entry.GameObject.AddComponent<UIText>();
        var turn = new GameObject("TurnFree", root.Transform).AddComponent<TurnFree>();
        // The root is off while the dropper is added and its three fields are set, so that they
        // are filled by the time SetActive(true) starts it. Adding it to an active root would let
        // it start with empty fields.
        root.SetActive(false);
        var dropper = root.AddComponent<UITestEnemies>();
        (dropper._enemies, dropper._itemEnemy, dropper._turnFree) = ([template], entry, turn);
        root.SetActive(true);

        // One template must give exactly one active item; switched-off items are not counted.
        // Underscores in the template's name are shown as spaces, so "A_B" would read "A B".
        var item = Assert.Single(World.FindObjectsOfType<UITestEnemiesItem>(), i => i.GameObject.ActiveSelf);
        Assert.Equal(template.GameObject.Name.Replace('_', ' '), item.text!.Text);
        // The free turn was made as a child of the root and must have detached itself by now.
        Assert.Null(turn.Transform.Parent);
        var count = level.listEnemies.Count;
        var at = Bravik.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(3f, 1f));
        item.Drag(at);
        var spawned = item.EndDrag(at);
        // The spawned object is returned by EndDrag, but the wave's list is read only after a
        // frame has run.
        Host.Step();

        Assert.NotNull(spawned);
        Assert.Equal(count + 1, level.listEnemies.Count);
        Assert.Same(spawned!.GetComponent<Bravik.Game.Enemies.BaseEnemyLogic>(), level.listEnemies[^1]);
        Assert.Equal(3f, spawned.Transform.Position.X, 2);
    }

    [Fact]
    public void A_hero_dragged_onto_the_play_takes_the_place_of_the_one_playing_built_and_ready_to_fire()
    {
        OpenDrops();
        var manager = ObjectInGameManager.Instance;
        var old = manager.CurrentPlayer!;
        // The old hero is brought to readiness first; the new one is checked below without any
        // frame in between, so it must be ready from the drop itself.
        Assert.True(Host.StepUntil(() => old.GetComponent<CharacterQshShoot>()!.ReadyToShoot, 120));
        var rows = World.FindObjectsOfType<TestSceneInGameItemCharacter>().ToList();
        Assert.Equal(HeroTemplates.HeroCount, rows.Count);
        // A row with another CharacterId is chosen, so the id check below can tell the new hero
        // from the old one.
        var row = rows.First(r => r.obj!.GetComponent<PlayerStats>()!.CharacterId != old.GetComponent<PlayerStats>()!.CharacterId);
        var at = Bravik.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(4f, 2f));
        var skills = World.FindObjectOfType<SkillController>()!;
        // The coins' manager the level base puts in every level; the blank level has none of its own.
        var coins = DropArt.Manager();
        Host.Step();
        // Read before the drop, so that the later NotSame proves the skill was replaced and not
        // merely present.
        var oldSkill = skills.ActivedSkill;
        row.Drag(at);
        row.EndDrag(at);

        var hero = manager.CurrentPlayer!;
        Assert.NotSame(old, hero);
        // The replaced hero is only switched off at this point; its destruction is awaited after
        // the pause ends.
        Assert.False(old.ActiveSelf);
        Assert.Equal(row.obj!.GetComponent<PlayerStats>()!.CharacterId, hero.GetComponent<PlayerStats>()!.CharacterId);
        Assert.Equal(4f, hero.Transform.Position.X, 2);
        // Built as the level builds its hero: followed by the camera, aimed at by its core, with its gun, ready to fire.
        Assert.Same(hero, manager.cameraController!.Target);
        Assert.Same(hero, manager.CurrentPlayerCore!.GameObject.GetComponentInParent<PlayerStats>()!.GameObject);
        // Both heroes must have a weapon or both lack one; passing true includes inactive
        // children, which matters as the old hero is now off.
        Assert.Equal(old.GetComponentInChildren<Weapon>(true) is not null, hero.GetComponentInChildren<Weapon>(true) is not null);
        Assert.True(hero.GetComponent<CharacterQshShoot>()!.ReadyToShoot);
        // The level's parts that follow the playing hero take the new one.
        Assert.Same(manager.CurrentPlayerCore, coins.PlayerCore);
        Assert.NotNull(skills.ActivedSkill);
        Assert.NotSame(oldSkill, skills.ActivedSkill);
        Assert.Same(hero, World.FindWithTag("Player"));

        // Dropped again, the second hero goes the same way; both are gone once the play resumes.
        rows[0].Drag(at);
        rows[0].EndDrag(at);
        Assert.False(hero.ActiveSelf);
        PressKey(Bravik.Engine.Input.Key.Escape);
        // The play resumes after the pause's countdown.
        Assert.True(Host.StepUntil(() => old.IsDestroyed && hero.IsDestroyed, 200));
        // Single proves that neither replaced hero left a PlayerStats behind.
        Assert.Same(manager.CurrentPlayer, Assert.Single(World.FindObjectsOfType<PlayerStats>()).GameObject);
    }
}
