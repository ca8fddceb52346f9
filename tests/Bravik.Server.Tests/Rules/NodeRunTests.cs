using Bravik.Content;
using Bravik.Engine.Services;
using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;
using Bravik.Content.Level;

namespace Bravik.Server.Tests;

/// <summary>
/// A campaign node played through the game's own scenes against the local server, from the login to the node result:
/// every field the level sends must be one the server's rules accept for a real run.
/// </summary>
public sealed class NodeRunTests : GameAgainstServer
{
    private List<ResourceValue>? _rewards;
    private const int NodeSeed = 2;

    /// <summary>
    /// Steps the game until <paramref name="condition"/> holds. What it waits for takes the server's answers in real
    /// time and the game's own seconds (a landing, a fade, a countdown), so it gives up only once both
    /// <paramref name="seconds"/> of real time and as many of play have passed.
    /// </summary>
    private void Until(Func<bool> condition, string what, int seconds = 30) =>
        Eventually.Until(condition, what, () => _host.Step(1), TimeSpan.FromSeconds(seconds), TimeSpan.FromMilliseconds(2), (int)(seconds / _host.FrameDelta));

    /// <summary>Starts the game on the chapter scene, as ./play --scene Chap1 does.</summary>
    private void Start(string scene = "Chap1")
    {
        // A fixed draw, so the node's wave list (and whether it holds drone waves) is the same every run.
        StartGame(NodeSeed);
        _host.World.Scenes.LoadNow(scene);
    }

    [Fact]
    public void The_development_start_of_a_chapter_not_yet_open_plays_that_chapter_s_scene_and_look_on_the_open_node()
    {
        var loaded = new List<string>();
        _host.World.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        Start("Chap3");
        PickFirstHero();
        Until(() => _host.World.FindObjectOfType<ThemeManager>() is { } looks && looks.GetCurrentIndexTheme() == 1, "chapter 3's look", 20);
        Assert.Contains("Chap3", loaded);
        Assert.DoesNotContain("Chap1", loaded);
        // The account has only the first chapter open: the run is the open node of its first zone.
        Assert.Equal(0, ChapterDataController.instance.chapterProgress!.currentChapterPlaying);
        Assert.Equal(LevelDevStart.OpenNode(ChapterDataController.instance.GetCurrentZone()), ChapterDataController.instance.CurrentNodeeIndex);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    /// <summary>Starts the game on the chapter scene and waits for the hero to land.</summary>
    private BravikChapManager Enter(bool takeFirstPerk = true)
    {
        Start();
        PickFirstHero();
        ChapterDataController.instance.onCompleteNode += rewards => _rewards = rewards;
        if (takeFirstPerk) TakeFirstCard();
        return BravikChapManager.Instance!;
    }

    /// <summary>The arrival opens the hero picker; the first card is chosen and the server confirms it.</summary>
    private void PickFirstHero()
    {
        Until(() => _host.World.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true }, "the hero picker", 40);
        _host.Step(40);
        _host.World.FindObjectOfType<UIInGameSelectCharacter>()!.buttonSelectCharacters[0].Click();
        Until(() => BravikChapManager.Instance is not null && ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.IsSpawnPlayer, "hero in the arrival wave", 40);
    }

    [Fact]
    public void A_fresh_node_s_helicopter_comes_down_with_the_camera_on_it_and_the_picker_opens_a_second_after_it_lands()
    {
        Start();
        SpawnAirport? airport = null;
        Until(() => (airport = _host.World.FindObjectOfType<SpawnAirport>()) is { Helicopter: not null }, "the arrival's helicopter", 40);
        var vehicle = airport!.Helicopter!;
        var camera = ObjectInGameManager.Instance.cameraController!;
        Assert.Same(vehicle.GameObject, camera.Target);
        // It starts ten units over the spot; its first step (a frame's descent at five units a second) may already be taken.
        var firstStep = 5f * _host.FrameDelta * 1.2f;
        Assert.InRange(vehicle.Transform.Position.Y, airport.Transform.Position.Y + 10f - firstStep, airport.Transform.Position.Y + 10f);
        Assert.Equal(airport.Transform.Position.X + 0.7f, vehicle.Transform.Position.X, 3);

        // The arena's tiles reach five cells higher than the bounds the level keeps: the sky the helicopter comes from.
        var tiles = TilemapColliderManager.MeasureLevelBounds(BravikChapManager.Instance!.CurrentWave!.GetComponentsInChildren<Engine.Tiles.Tilemap>()
            .First(m => m.GameObject.Name == InGameConst.LAYER_PLATFORMS));
        Assert.Equal(tiles.max.Y - 5f, BravikLevelManager.Instance!.LevelBounds.max.Y, 3);

        // Straight down at five units a second of game time.
        var y0 = vehicle.Transform.Position.Y;
        _host.Step(30);
        Assert.Equal(y0 - 5f * 30 * _host.FrameDelta, vehicle.Transform.Position.Y, 2);
        var stand = airport._standPoint!.Position.Y;
        Until(() => vehicle.Transform.Position.Y <= stand + 0.0001f, "the helicopter standing", 40);
        var picker = _host.World.FindObjectOfType<UIInGameSelectCharacter>()!;
        // The landing shake (0.6 s) and a second's wait come before the picker.
        _host.Step((int)(1.5f / _host.FrameDelta));
        Assert.False(picker.IsOpen);
        Until(() => picker.IsOpen, "the hero picker after the landing", 40);
        Assert.Equal(100, vehicle.DoorSortingOrder);

        PickFirstHero();
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        Assert.True(MathF.Abs(hero.Transform.Position.X - vehicle.spawnPoint!.Position.X) < 0.3f, "hero at " + hero.Transform.Position);
        _host.Step((int)(1.3f / _host.FrameDelta));
        Assert.Equal(6, vehicle.DoorSortingOrder);
        Assert.False(vehicle.colliderStandingHelicopter!.Enabled);
        Assert.Same(hero, camera.Target);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    private UIInGameSelectPerkSlot Panel => _host.World.FindObjectOfType<UIInGameSelectPerkSlot>(includeInactive: true)!;

    /// <summary>The arrival's box opens the perk panel, which holds the game until a card is taken.</summary>
    private void TakeFirstCard()
    {
        var panel = Panel;
        Until(() => panel.IsOpen, "the first box's perk panel", 40);
        _host.Step(90);
        panel._items[0]._itemUI!._buttonSelected[0].Click();
        Until(() => !panel.IsOpen, "the perk panel closing", 40);
    }

    private void PassGate(BravikChapManager driver)
    {
        var wave = driver.CurrentWave;
        InGameEvent.OnGateEntered?.Invoke();
        Until(() => driver.CurrentWave != wave || driver.IsVictory, "the next wave after " + driver.CurrentWaveIndex);
        // The hero reaches the next gate only after the new wave has faded in.
        _host.Step(30);
    }

    private void AssertRewarded(bool paid)
    {
        Until(() => _rewards is not null, "the node result's rewards");
        Assert.Contains(_rewards!, r => r.type == (int)RESOURCE_TYPE.GOLD && r.value > 0 == paid);
        Assert.Contains(_rewards!, r => r.type == (int)RESOURCE_TYPE.EXP_CHARACTER);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_node_won_past_its_last_gate_is_rewarded()
    {
        var driver = Enter();
        var waves = driver.ListCurrentWave.Count;
        for (var i = 0; i < waves; i++) PassGate(driver);

        Assert.True(driver.IsVictory);
        AssertRewarded(paid: true);
        Assert.Equal(BravikLevelManager.State.Victory, BravikLevelManager.Instance!.CurrentState);
    }

    [Fact]
    public void The_ad_bonus_of_a_won_node_is_granted_once_and_shown_in_the_gold_cell_of_the_end_screen()
    {
        var driver = Enter();
        var waves = driver.ListCurrentWave.Count;
        for (var i = 0; i < waves; i++) PassGate(driver);
        AssertRewarded(paid: true);
        var screen = _host.World.FindObjectOfType<UIInGameEndGame>(includeInactive: true)!;
        Until(() => screen.btnWatchAdsX5 is { GameObject.ActiveInHierarchy: true } && screen.Rewards.Count > 0, "the end screen's ad button");
        var paid = (long)_rewards!.First(r => r.type == (int)RESOURCE_TYPE.GOLD).value;
        var cell = screen.Rewards.Single(r => r.c_type == RESOURCE_TYPE.GOLD);
        var gold = ResourceController.instance.currency.gold;

        screen.btnWatchAdsX5!.Click();
        // The desktop's stand-in ad counts down in real time, then its Close finishes the video.
        var ad = _host.World.FindObjectOfType<UISimulatedAd>(includeInactive: true)!;
        Until(() => ad.btnClose is { GameObject.ActiveInHierarchy: true }, "the ad's close button");
        ad.btnClose!.Click();
        Until(() => ResourceController.instance.currency.gold == gold + 4 * paid, "the server's gold after the ad");
        Until(() => cell._textValue!.Text == $"<color=#F1FF00>{4 * paid}</color>", "the bonus in the gold cell");
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.False(screen.btnWatchAdsX5.GameObject.ActiveSelf);

        // The server pays a result's bonus once: a second request is refused and moves nothing.
        AdsRewardLevel.RequestGetResourceAdRewardLevel();
        _host.Step(120);
        Assert.Equal(gold + 4 * paid, ResourceController.instance.currency.gold);
        Assert.Equal($"<color=#F1FF00>{4 * paid}</color>", cell._textValue!.Text);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_hero_who_dies_in_the_first_enemy_wave_is_paid_nothing_and_the_result_is_taken()
    {
        var driver = Enter();
        PassGate(driver);

        var health = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        // The box's perk may be the last stand, which saves the hero once from a hit like any other: hit it again
        // until it falls.
        Until(() =>
        {
            if (BravikLevelManager.Instance!.CurrentState == BravikLevelManager.State.Running) health.PlayerDie();
            return BravikLevelManager.Instance!.CurrentState != BravikLevelManager.State.Running;
        }, "the hero's death");

        // No enemy wave was cleared: nothing is earned, but the result is taken.
        AssertRewarded(paid: false);
        Assert.False(driver.IsVictory);
    }

    [Fact]
    public void A_node_left_during_the_arrival_is_a_defeat_the_server_takes()
    {
        var driver = Enter();

        // The hero is out of harm's way once the arrival wave is over; leaving from the pause screen is a defeat.
        InGameEvent.OnLevelDefeated?.Invoke();

        AssertRewarded(paid: false);
        Assert.Equal(0, driver.CurrentWaveIndex);
    }

    [Fact]
    public void A_continued_node_sets_its_hero_down_on_the_saved_wave_s_spawn_point()
    {
        var driver = Enter();
        PassGate(driver);
        PassGate(driver);
        var saved = driver.CurrentWaveIndex;
        // Losing the window's focus saves the run; entering the node again continues it.
        _host.World.NotifyFocus(false);
        Assert.True(SaveNodeProgressController.Instance.IsContainProgress());
        ChapterDataController.instance.StartNode(0);
        SceneController.instance.LoadLevel();
        Until(() => BravikChapManager.Instance is { } again && !ReferenceEquals(again, driver) && again.CurrentWave is not null
            && ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.IsSpawnPlayer, "the continued hero", 40);
        _host.Step(5);

        var continued = BravikChapManager.Instance!;
        Assert.Equal(saved, continued.CurrentWaveIndex);
        var point = continued.CurrentWave!.GetComponentInChildren<SpawnController>(true)!.Transform.Position;
        var hero = ObjectInGameManager.Instance.CurrentPlayer!.Transform.Position;
        Assert.True(Math.Abs(hero.X - point.X) < 0.5f, "hero at x " + hero.X + ", spawn point at x " + point.X);
        Assert.True(hero.Y > point.Y - 1f && hero.Y < point.Y + 1f, "hero at y " + hero.Y + ", spawn point at y " + point.Y);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void The_arrival_box_drops_at_its_spot_a_pick_opens_the_gate_in_view_and_its_door_loads_the_next_wave()
    {
        var driver = Enter(takeFirstPerk: false);
        var supply = SupplyManager.Instance;
        Until(() => supply.InstanceSupplyBox is { ActiveSelf: true }, "the first box", 40);
        var box = supply.InstanceSupplyBox!;
        Assert.Equal(8.5f, box.Transform.Position.X, 2);
        Assert.False(box.GetComponent<SupplyBox>()!.CanTouchPlayer);
        var heroClass = CharacterDataController.instance.CurrentCharacter!.charClass;
        Assert.Equal((PerkDistributionDetail)(int)heroClass, SupplyManager.LastPerkDistributionDetailSelected);
        Until(() => Panel.IsOpen, "the first box's perk panel", 40);
        Assert.True(box.GetComponent<SupplyBox>()!.IsOpened);
        Assert.NotEmpty(supply.CurrentPerks);

        var gate = driver.CurrentWave!.GetComponentInChildren<Gate>()!;
        Assert.False(gate.IsGateOpened);
        TakeFirstCard();
        Until(() => gate.IsWaiting, "the gate's wait after the pick");
        Assert.False(box.ActiveSelf);

        // The gate stands at the arena's far end: it opens only once the camera shows it.
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var camera = ObjectInGameManager.Instance.cameraController!;
        if (!camera.IsInsideViewPoint(gate.Transform.Position, gate._offset))
        {
            _host.Step(30);
            Assert.False(gate.IsGateOpened);
        }
        hero.Transform.Position = new System.Numerics.Vector3(gate.Transform.Position.X - 6f, 2.2f, 0f);
        Until(() => gate.IsGateOpened, "the gate opening in view");
        var door = gate.gateTriggers[0];
        hero.Transform.Position = new System.Numerics.Vector3(door.Transform.Position.X, 2.2f, 0f);
        Until(() => driver.CurrentWaveIndex == 1, "the next wave through the door");
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_hero_standing_on_its_spot_clears_every_enemy_wave_of_the_node_drones_included()
    {
        var driver = Enter();
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var droneWaves = 0;
        while (driver.CurrentWaveIndex < driver.ListCurrentWave.Count - 1)
        {
            PassGate(driver);
            var wave = driver.CurrentWave!.Name;
            if (!wave.StartsWith("Power", StringComparison.Ordinal)) continue;
            var sawDrone = false;
            List<BaseEnemy> Left() => Level.Current!.listEnemies;
            // The wave's spawn parts start over a few seconds; the hero neither moves nor aims by hand.
            for (var frame = 0; frame < 2400 && (frame < 300 || Left().Count > 0); frame += 10)
            {
                _host.Step(10);
                sawDrone |= Left().Any(e => e.GameObject.Name.Contains("Drone", StringComparison.Ordinal));
            }
            Assert.True(Left().Count == 0, wave + " still holds " + string.Join(", ",
                Left().Select(e => e.GameObject.Name + " at " + e.Transform.Position)) + " with the hero at " + hero.Transform.Position);
            if (sawDrone) droneWaves++;
        }
        Assert.True(droneWaves > 0, "the node drew no wave with drones");
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    /// <summary>The hero, left with one hit point, is carried onto the wave's first enemy until its touch or fire kills it.</summary>
    private void KillByEnemies(Engine.Core.GameObject hero, PlayerHealth health)
    {
        health.CurrentHealth = 1;
        for (var frame = 0; frame < 3000 && health.CurrentHealth > 0; frame += 10)
        {
            if (Level.Current!.listEnemies.FirstOrDefault() is { } enemy) hero.Transform.Position = enemy.Transform.Position;
            _host.Step(10);
        }
        Assert.True(health.CurrentHealth <= 0, "the wave's enemies did not kill the hero");
    }

    /// <summary>A tap of the input device's pointer on the middle of <paramref name="button"/>.</summary>
    private void TapOn(Engine.Input.FakeInputDevice input, Engine.UI.UIButton button)
    {
        Assert.True(HudPress.Reachable(button), button.GameObject.Name + " cannot be reached");
        Tap(input, button.GetComponent<Engine.UI.UIRect>()!);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("perk choice")]
    public void A_hero_killed_while_a_panel_holds_the_level_comes_to_the_revive_or_the_end_once_the_panel_closes(string panel)
    {
        var input = new Engine.Input.FakeInputDevice();
        var driver = Enter(takeFirstPerk: panel != "perk choice");
        _host.World.GetSystem<Engine.Input.InputSystem>().Device = input;
        var pause = _host.World.FindObjectOfType<UIInGamePause>(includeInactive: true)!;
        var perks = Panel;
        if (panel == "pause")
        {
            PassGate(driver);
            _host.Step(60);
            TapOn(input, pause._buttonPause!);
            Until(() => pause.IsOpen, "the pause panel");
        }
        else Until(() => perks.IsOpen, "the first box's perk panel", 40);
        _host.Step(60);

        // A hit that lands while the panel holds the level.
        var revive = _host.World.FindObjectOfType<UIInGameRevive>(includeInactive: true)!;
        ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!.PlayerDie();
        _host.Step(30);
        if (panel == "pause") TapOn(input, pause._buttonContinue!);
        else TapOn(input, perks._items[0]._itemUI!._buttonSelected[0]);

        var end = _host.World.FindObjectOfType<UIInGameEndGame>(includeInactive: true)!;
        Until(() => revive.IsOpen || end.Panel is { ActiveSelf: true }, "the revive or the end screen after a death under the " + panel, 20);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_hero_killed_by_enemies_and_revived_for_gems_stands_drawn_in_the_level_walks_and_shoots_again()
    {
        var driver = Enter();
        PassGate(driver);
        _host.Step(60);
        var gems = ResourceController.instance.currency.gem;
        var popup = _host.World.FindObjectOfType<UIInGameRevive>(includeInactive: true)!;
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var health = hero.GetComponent<PlayerHealth>()!;
        var skeleton = hero.GetComponentInChildren<Engine.Animation.SkeletonAnimation>()!;
        var gun = hero.GetComponent<CharacterQshShoot>()!;

        KillByEnemies(hero, health);
        Assert.False(gun.IsShooting);
        Until(() => popup.IsOpen, "the revive offer");
        _host.Step(30);
        popup._buttonRevivedByGem!.Click();
        Until(() => ReviveController.Instance.reviveTimes == 1, "the revive");
        Assert.Equal(health.MaximumHealth, health.CurrentHealth);
        Until(() => ResourceController.instance.currency.gem == gems - 20, "the server's gem count after the revive");
        // The pause screen's resume countdown gives the time back.
        Until(() => !popup.IsOpen && BravikLevelManager.Instance!.CurrentState == BravikLevelManager.State.Running
            && _host.World.Clock.TimeScale > 0f, "the level running again");

        Assert.True(hero.ActiveInHierarchy);
        Assert.True(health.IsAlive());
        Assert.Equal(Engine.Platformer.CharacterConditions.Normal, hero.GetComponent<Engine.Platformer.Character>()!.ConditionState.CurrentState);
        Assert.True(skeleton.IsActiveAndEnabled && skeleton.Alpha > 0f, "the hero's skeleton is not drawn");
        // The body's own renderers; the buff marks over it show only while a buff runs.
        var body = skeleton.GameObject.GetComponentsInChildren<Engine.Rendering.Renderer>(true);
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.True(r.IsActiveAndEnabled, r.GameObject.Name + " is hidden"));
        // Standing, not lying in the death pose, with the arms back on the gun.
        Assert.Equal(hero.GetComponent<CharacterSpine>()!.animCharAim, skeleton.State.GetCurrent(CharacterSpine.TrackAim)?.AnimationName);
        Assert.NotEqual("Die", skeleton.State.GetCurrent(CharacterSpine.TrackMovement)?.AnimationName);
        Assert.True(BravikLevelManager.Instance!.InsideLevelBounds(hero.Transform.Position, 0f, 1f), "hero at " + hero.Transform.Position);

        // The gun fires at the wave's enemies again without a new target being needed.
        Assert.True(gun.IsShooting, "the revived hero's gun is off");
        var enemies = Level.Current!.listEnemies.Select(e => (e, e.GetComponent<Health>()!.CurrentHealth)).ToList();
        Assert.NotEmpty(enemies);
        Until(() => enemies.Any(x => !x.e.GameObject.ActiveInHierarchy || x.e.GetComponent<Health>()!.CurrentHealth < x.CurrentHealth), "a hit on an enemy after the revive");

        // The keyboard walks it.
        var input = new Engine.Input.FakeInputDevice();
        _host.World.GetSystem<Engine.Input.InputSystem>().Device = input;
        var x0 = hero.Transform.Position.X;
        input.Press(Engine.Input.Key.Left);
        _host.Step(30);
        input.ReleaseAll();
        Assert.True(hero.Transform.Position.X < x0 - 0.5f, "the hero stayed at x " + hero.Transform.Position.X);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void Two_gem_revives_restore_full_health_and_pay_the_server_and_the_third_death_is_a_defeat()
    {
        var driver = Enter();
        PassGate(driver);
        var gems = ResourceController.instance.currency.gem;
        var popup = _host.World.FindObjectOfType<UIInGameRevive>(includeInactive: true)!;
        var health = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        for (var revive = 1; revive <= 2; revive++)
        {
            // The resume countdown and the revive's invulnerability run out before a hit can kill again.
            Until(() =>
            {
                health.PlayerDie();
                return popup.IsOpen;
            }, "the revive offer " + revive);
            _host.Step(30);
            popup._buttonRevivedByGem!.Click();
            Until(() => ReviveController.Instance.reviveTimes == revive, "revive " + revive);
            Assert.Equal(health.MaximumHealth, health.CurrentHealth);
            Until(() => ResourceController.instance.currency.gem == gems - 20 * revive, "the server's gem count after revive " + revive);
            Until(() => !popup.IsOpen && BravikLevelManager.Instance!.CurrentState == BravikLevelManager.State.Running, "the level running again");
            // Revived where it fell, it stands on the arena's floor again, not in the void under it.
            _host.Step(120);
            var hero = health.Transform.Position;
            Assert.True(BravikLevelManager.Instance!.InsideLevelBounds(hero, 0f, 1f), "hero at " + hero + " after revive " + revive);
        }

        Until(() =>
        {
            health.PlayerDie();
            return _rewards is not null;
        }, "the defeat's node result", 30);
        Assert.False(popup.IsOpen);
        Assert.False(driver.IsVictory);
        Assert.Equal(2, ReviveController.Instance.reviveTimes);
    }
}
