/*
 * Tests how ObjectInGameManager builds the hero from an account, and how it responds to waves and
 * to failures. Small accounts defined here replace the sheet account to vary level, weapon or
 * perks, and the fixture spawns a hero from them while loading. Several tests then swap the
 * account or a gun and call SpawnPlayer again on the same registry.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class HeroRegistryTests
{
    /// <summary>
    /// Hero 4 with its sheet values and no weapon, which the id -1 stands for. The equipment stats
    /// are defaults, so they add nothing to the hero's own.
    /// </summary>
    private sealed class Unarmed : IHeroAccount
    {
        private readonly SheetHeroAccount _sheet = new() { currentCharacterId = 4 };
        public CharacterInf? CurrentCharacter => _sheet.CurrentCharacter;
        public int GetIdWeaponUse() => -1;
        public AttackStat GetAttackStatInGame(int charId) => _sheet.GetAttackStatInGame(charId);
        public DefensiveStat GetDefensiveStatInGame(int charId) => _sheet.GetDefensiveStatInGame(charId);
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
        public PlayerStatBonuses GetBonuses() => default;
    }

    [Fact]
    public void The_hero_ids_name_the_heroes_of_the_hero_table()
    {
        // Compares ids and names as ordered sequences. Enum values come sorted by number, so the
        // table must list its heroes by rising id, and a hero added to one side must be added to
        // the other.
        Assert.Equal(CharacterInfoSheet.GetDictionary().Values.Select(r => (r.id, r.name)), Enum.GetValues<CharacterEnum>().Select(h => ((int)h, h.ToString())));
    }

    [Fact]
    public void Every_hero_id_spawns_with_its_own_stats_and_announces_itself()
    {
        // Samples heroes 0, 5, 10 and 15, each in a fresh level.
        for (var id = 0; id < 18; id += 5)
        {
            CharacterInf? announced = null;
            var level = new BlankLevelFixture(id);
            // The fixture has already spawned a hero by now, so the listener hears only the second
            // spawn, which is why SpawnPlayer is called again.
            InGameEvent.OnCharacterInstantiated += c => announced = c;
            level.Manager.SpawnPlayer();
            Assert.Equal(id, announced?.id);
            var row = CharacterInfoSheet.Get(id);
            Assert.Equal((long)row.health, level.Hero.GetComponent<PlayerHealth>()!.MaximumHealth);
            Assert.Equal((CharacterEnum)id, level.Hero.GetComponent<PlayerStats>()!.CharacterId);
            // The tables' hero is a hero at its first level, and its label beside the health bar says so.
            Assert.Equal("1", level.Hero.GetComponentInChildren<HPBarPlayerLevel>(true)!.Text);
        }
    }

    /// <summary>
    /// Reports a chosen level for hero 4 while stats and weapon still come from the sheets, so the
    /// label can be checked against a number the sheets do not supply.
    /// </summary>
    private sealed class Levelled(int level) : IHeroAccount
    {
        private readonly SheetHeroAccount _sheet = new() { currentCharacterId = 4 };
        public CharacterInf? CurrentCharacter => new() { id = 4, level = level };
        public int GetIdWeaponUse() => _sheet.GetIdWeaponUse();
        public AttackStat GetAttackStatInGame(int charId) => _sheet.GetAttackStatInGame(charId);
        public DefensiveStat GetDefensiveStatInGame(int charId) => _sheet.GetDefensiveStatInGame(charId);
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => _sheet.GetWeaponStatWithPassiveSkill(charId);
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
        public PlayerStatBonuses GetBonuses() => default;
    }

    [Fact]
    public void The_level_label_over_the_health_bar_shows_the_heros_level()
    {
        var level = new BlankLevelFixture(account: new Levelled(27));
        Assert.Equal("27", level.Hero.GetComponentInChildren<HPBarPlayerLevel>(true)!.Text);
    }

    [Fact]
    public void A_hero_without_a_weapon_gets_no_gun_but_its_stats_still_apply()
    {
        var level = new BlankLevelFixture(account: new Unarmed());
        Assert.Null(level.Hero.GetComponent<PlayerQsh>()!.QshShotMain);
        // Hero 4 alone: 1500 hit points and 137.5 dps, truncated.
        Assert.Equal(1500, level.Hero.GetComponent<PlayerHealth>()!.MaximumHealth);
        // The sheet's 137.5 loses its fraction; rounding would give 138.
        Assert.Equal(137, level.Hero.GetComponent<PlayerStats>()!.AttackStat.dps);
    }

    [Fact]
    public void A_weapon_id_with_no_gun_fails_the_mount()
    {
        var level = new BlankLevelFixture();
        var container = WeaponContainer.Instance;
        // The count is one past the last valid index, the smallest id that has no gun.
        Assert.Throws<ArgumentOutOfRangeException>(() => container.GetGun(container._guns.Count));
    }

    [Fact]
    public void A_cleared_wave_stops_the_guns_at_once_and_empties_the_bullets_a_frame_later()
    {
        var level = new BlankLevelFixture();
        // Gives the gun time to fire, because the test needs bullets in flight before the wave is
        // cleared.
        level.Host.Step(20);
        var pool = QshObjectPool.instance!;
        Assert.NotEmpty(pool.GetActiveBulletsList(level.Manager.CurrentBullet)!);
        var ctrl = level.Hero.GetComponent<PlayerQsh>()!.QshShotMain!;
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.False(ctrl.shooting);
        // The bullets are still there straight after the event; only the gun stops within the
        // call.
        Assert.NotEmpty(pool.GetActiveBulletsList(level.Manager.CurrentBullet)!);
        level.Host.Step(2);
        // The pool may return no list at all for a bullet, which is treated as empty here.
        Assert.Empty(pool.GetActiveBulletsList(level.Manager.CurrentBullet) ?? []);
        // The current bullet is part of this collection even when none of its copies is in flight.
        Assert.Contains(level.Manager.CurrentBullet!.GetComponent<QshBullet>()!, level.Manager.GetAllBulletInPoolAndCurrentBullet());
    }

    [Fact]
    public void A_loading_wave_puts_the_hero_on_its_spawn_point()
    {
        var level = new BlankLevelFixture();
        InGameEvent.OnWaveStartedLoad?.Invoke(Wave());
        Assert.Equal(new Vector3(7f, 4f, 0f), level.Hero.Transform.Position);
    }

    /// <summary>
    /// The level object itself serves as the wave, so listeners receive an object of the scene and
    /// not a new one.
    /// </summary>
    [Fact]
    public void The_wave_test_announces_the_scene_s_wave_as_loading()
    {
        var level = new BlankLevelFixture();
        GameObject? loading = null;
        InGameEvent.OnWaveStartedLoad += w => loading = w;
        level.Manager.StartLoadWaveTest();
        Assert.Same(level.Level.GameObject, loading);
    }

    /// <summary>
    /// The registry stands alone, without level or account, so the event reaches it while
    /// CurrentPlayer is still null. It must get through without throwing or spawning.
    /// </summary>
    [Fact]
    public void A_loading_wave_before_any_hero_exists_changes_nothing()
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        var registry = new GameObject("Registry").AddComponent<ObjectInGameManager>();
        host.Step();
        InGameEvent.OnWaveStartedLoad?.Invoke(Wave());
        Assert.Null(registry.CurrentPlayer);
        Assert.False(registry.IsSpawnPlayer);
    }

    /// <summary>
    /// Hero 0 with a freely chosen weapon id and a list of perk bonuses. The other accounts here
    /// compile without FillPerkImprove, so the interface supplies a body for it and only this class
    /// adds bonuses.
    /// </summary>
    private sealed class Armed(int weaponId, params (PerkType Perk, float Value)[] improves) : IHeroAccount
    {
        private readonly SheetHeroAccount _sheet = new() { currentCharacterId = 0 };
        public CharacterInf? CurrentCharacter => _sheet.CurrentCharacter;
        public int GetIdWeaponUse() => weaponId;
        public AttackStat GetAttackStatInGame(int charId) => _sheet.GetAttackStatInGame(charId);
        public DefensiveStat GetDefensiveStatInGame(int charId) => _sheet.GetDefensiveStatInGame(charId);
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
        public PlayerStatBonuses GetBonuses() => default;
        public void FillPerkImprove(Dictionary<PerkType, float> dicPerkImprove)
        {
            // Adds to what the map already holds, so a perk listed twice is summed. It also means
            // the caller must empty the map first, or each spawn would raise the values.
            foreach (var (perk, value) in improves) dicPerkImprove[perk] = dicPerkImprove.GetValueOrDefault(perk) + value;
        }
    }

    [Fact]
    public void Every_spawn_empties_the_equipment_perk_bonuses_before_refilling_them()
    {
        // Two sources of the same perk: 0.05 + 0.08 makes 0.13 under one key.
        var level = new BlankLevelFixture(account: new Armed(0, ((PerkType)7, 0.05f), ((PerkType)7, 0.08f)));
        var improve = PerkDataController.instance.dicPerkImprove;
        Assert.Equal(new[] { (PerkType)7 }, improve.Keys);
        Assert.Equal(0.13f, improve[(PerkType)7], 5);

        // A stray entry that the account does not supply. It must be gone after the respawn, and
        // perk 7 must read 0.13 again; without the emptying it would reach 0.26.
        improve[(PerkType)3] = 0.5f;
        level.Manager.SpawnPlayer();
        Assert.Equal(new[] { (PerkType)7 }, improve.Keys);
        Assert.Equal(0.13f, improve[(PerkType)7], 5);

        // A source that wears nothing leaves the map empty.
        ObjectInGameManager.Account = new SheetHeroAccount();
        level.Manager.SpawnPlayer();
        Assert.Empty(improve);
    }

    [Fact]
    public void A_hero_whose_gun_cannot_be_mounted_is_logged_and_not_left_half_spawned()
    {
        // The log has to be captured by the fixture, because the failing spawn already happens
        // while the level loads.
        var level = new BlankLevelFixture(account: new Armed(99), captureLog: true);
        using var log = level.Log!;
        var manager = level.Manager;
        Assert.Null(manager.CurrentPlayer);
        Assert.Null(manager.CurrentPlayerCore);
        Assert.False(manager.IsSpawnPlayer);
        Assert.Null(manager.CurrentBullet);
        // Inactive objects are searched as well, so a half-built hero that was merely switched off
        // would be found.
        Assert.Empty(level.Host.World.FindObjectsOfType<PlayerStats>(true));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("hero id 0 could not be built", StringComparison.Ordinal));

        // Once the weapon is mountable the same registry builds the hero.
        ObjectInGameManager.Account = new Armed(0);
        manager.SpawnPlayer();
        Assert.True(manager.IsSpawnPlayer);
        Assert.NotNull(manager.CurrentPlayer!.GetComponent<PlayerQsh>()!.QshShotMain);
    }

    [Fact]
    public void A_gun_without_its_weapon_component_is_logged_and_the_previous_hero_stays()
    {
        var level = new BlankLevelFixture();
        using var log = new frame.LogCapture();
        var first = level.Hero;
        var bare = GameObject.CreateTemplate("BareGun");
        // Replaces the gun the hero uses with an empty template. The id stays valid, so the
        // failure comes from the missing component and not from the lookup.
        WeaponContainer.Instance._guns[level.Manager.GetIdWeaponUse()] = bare;
        level.Manager.SpawnPlayer();
        level.Host.Step();
        // A failed respawn keeps the old hero and its spawned state, unlike a failed first spawn,
        // which leaves the registry empty.
        Assert.Same(first, level.Manager.CurrentPlayer);
        Assert.True(level.Manager.IsSpawnPlayer);
        Assert.Single(level.Host.World.FindObjectsOfType<PlayerStats>(true));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("carries no Weapon component", StringComparison.Ordinal));
    }

    /// <summary>
    /// A wave with one spawn point at (7, 4), away from where the hero stands, so a move onto it
    /// can be recognised.
    /// </summary>
    private static GameObject Wave()
    {
        var wave = new GameObject("Wave");
        new GameObject("Spawn", wave.Transform).AddComponent<SpawnController>().Transform.Position = new Vector3(7f, 4f, 0f);
        return wave;
    }
}
