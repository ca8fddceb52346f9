/*
 * Exercises the fire weapons from the jet to the grenade in a stepped world with a floor. Helpers
 * build a hero, a burn template, a zone with two trails and a grenade, mostly on inactive objects
 * that are activated once their fields are set. A zone or a grenade hangs a pooled burn on the
 * hero and marks the hero with a FlameCheck, so the tests read the hero's children, the marker and
 * the pools. Trails and timers are also driven alone, by calling them directly and stepping a
 * known time.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;
using Bravik.Game.Tests.enemies;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Fire weapons through the physics world's contacts and the pools: the jet, flame zones and their trails, burns and the fire grenade.</summary>
public class FlameTests
{
    /// <summary>
    /// At 0.02 s per frame, 50 steps make one second; the growth ranges and timer margins below are
    /// set for this rate.
    /// </summary>
    private readonly AiFixture _f = new(frameDelta: 0.02f);

    public FlameTests()
    {
        // Burns are taken from the first pool and grenade effects from the second, looked up by
        // name, so both must exist before a test fires anything.
        foreach (var pool in new[] { InGameConst.POOL_OTHERS, InGameConst.POOL_FX }) PoolManager.Current.Create(pool);
        _f.Floor(-20f, 4f);
    }

    private static int HeroLayer => AiFixture.Layer(InGameConst.LAYER_PLAYER);

    /// <summary>A hero-layer body with health, parked far off until moved in; like the hero it has no rigid body, so a burn on it touches it.</summary>
    private (GameObject Go, CharacterHealth Health) Hero(long hp = 1000, Vector2? at = null)
    {
        var go = new GameObject("Hero") { Layer = HeroLayer };
        // Health limits are filled in while the object is inactive, so activation already sees
        // them. The step afterwards settles the hero at its parking place before a test moves it.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at ?? new Vector2(50f, 5f), 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        var health = go.AddComponent<CharacterHealth>();
        health.InitialHealth = health.MaximumHealth = hp;
        go.SetActive(true);
        _f.Step();
        return (go, health);
    }

    /// <summary>A burn template: a small area on the hero that burns it every 0.3 s.</summary>
    private static FlameBurnPlayer BurnTemplate(float tick = 0.3f)
    {
        var go = GameObject.CreateTemplate("Burn");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.4f, 0.4f);
        box.IsTrigger = true;
        var dot = go.AddComponent<DamageOverTime>();
        dot._targetLayerMask = 1 << HeroLayer;
        // The tick is the time between two burns of the same target. The template carries no
        // damage figure, because whoever lights the burn passes it on.
        dot._timeToReactive = tick;
        return go.AddComponent<FlameBurnPlayer>();
    }

    /// <summary>
    /// Burns hang below the hero while they last, so a search of its children finds them. The list
    /// is a snapshot and must be fetched again after each change.
    /// </summary>
    private static List<FlameBurnPlayer> Burns(GameObject hero) => hero.GetComponentsInChildren<FlameBurnPlayer>().ToList();

    [Fact]
    public void A_jet_grows_to_its_length_in_about_half_a_second_restarts_from_nothing_and_grows_twice_as_fast_when_restarted_mid_growth()
    {
        var go = new GameObject("Jet");
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 0.6f);
        box.IsTrigger = true;
        var fx = new GameObject("Fx", go.Transform);
        var jet = go.AddComponent<Flamethrower>();
        jet._fxFlame = fx;
        go.SetActive(true);
        // Activating the object alone leaves the jet off; both the box and the effect wait for
        // ActiveFlame.
        Assert.False(box.Enabled);
        Assert.False(fx.ActiveSelf);

        jet.ActiveFlame();
        Assert.True(box.Enabled && fx.ActiveSelf);
        _f.StepSeconds(0.4f);
        Assert.InRange(box.Size.X, 4f, 5.9f);
        _f.StepSeconds(0.2f);
        // After 0.6 s growth has ended at just over 6 units, though at 0.4 s it was still below
        // 5.9.
        Assert.InRange(box.Size.X, 6f, 6.25f);
        // The offset is kept at half the length, so the near edge of the box stays at the nozzle
        // while the far edge moves out.
        Assert.Equal(box.Size.X / 2f, box.Offset.X, 3);
        Assert.Equal(0.6f, box.Size.Y);

        jet.StopFlame();
        Assert.False(box.Enabled || fx.ActiveSelf);
        jet.ActiveFlame();
        _f.Step(5);
        var once = box.Size.X;
        // The last growth had finished before the stop, so this one runs alone: about 6 units in
        // half a second is 1.2 in five steps of 0.02 s.
        Assert.InRange(once, 0.9f, 1.5f);
        jet.StopFlame();
        jet.ActiveFlame();
        // The length is read after the restart, so the difference covers the next five steps only.
        var before = box.Size.X;
        _f.Step(5);
        // This restart came mid-growth, and the length now gains about twice the 1.2 of a single
        // growth in the same five steps.
        Assert.InRange(box.Size.X - before, 1.9f, 2.5f);
    }

    [Fact]
    public void A_jet_follows_its_mount_keeps_its_scale_facing_left_mirrors_facing_right_and_burns_what_stands_in_it()
    {
        var character = _f.Character("Engineer", new Vector2(0f, 0.8f), facingRight: false);
        _f.Step();
        var mount = new GameObject("Mount", character.Transform);
        mount.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        var go = new GameObject("Jet") { Layer = AiFixture.Layer(InGameConst.LAYER_PLAYER_BULLET) };
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 0.6f);
        box.IsTrigger = true;
        var jet = go.AddComponent<Flamethrower>();
        jet._targetLayerMask = AiFixture.Mask(InGameConst.LAYER_ENEMY);
        jet.DPS = 100;
        // The jet takes its position from the mount and its mirroring from the character's facing,
        // so both are handed over, followed by a step to apply them.
        jet.SetTarget(mount.Transform, character);
        _f.Step();
        Assert.Equal(1f, go.Transform.LocalScale.X);
        Assert.Equal(mount.Transform.Position, go.Transform.Position);
        character.Face(FacingDirections.Right);
        _f.Step();
        Assert.Equal(-1f, go.Transform.LocalScale.X);

        var enemy = new GameObject("Enemy") { Layer = AiFixture.Layer(InGameConst.LAYER_ENEMY) };
        // The box reaches along the jet's positive x, and the scale of -1 turns that to the
        // world's negative x. The enemy therefore stands 2 units to the left.
        enemy.Transform.Position = go.Transform.Position + new Vector3(-2f, 0f, 0f);
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        enemy.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var health = enemy.AddComponent<CharacterHealth>();
        // The object is already active when health is added, so the current value is set here
        // along with the two limits.
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 1000;
        jet.ActiveFlame();
        _f.StepSeconds(1.5f);
        // A full 1.5 s at 100 per second would cost 150. The jet must first grow as far as the
        // enemy, and damage comes in ticks, so the loss is expected between 80 and 140.
        Assert.InRange(health.CurrentHealth, 1000 - 140, 1000 - 80);
    }

    /// <summary>A zone whose small firing box and wider burning area share its object, with one trail to each side.</summary>
    private (FlameMovingTrigger Zone, FlameMovingPoint Left, FlameMovingPoint Right) Zone(int fireMask, Vector2 at)
    {
        var flame = GameObject.CreateTemplate("Flame");
        flame.AddComponent<ParticleSystem>().Looping = false;
        var go = new GameObject("Zone");
        // The zone is wired while inactive, since its firing box, mask, burn template and points
        // have to be in place when it wakes.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        var fire = go.AddComponent<BoxCollider>();
        fire.Size = new Vector2(0.3f, 0.3f);
        fire.IsTrigger = true;
        var area = go.AddComponent<BoxCollider>();
        area.Size = new Vector2(3f, 1.5f);
        area.IsTrigger = true;
        var dot = go.AddComponent<DamageOverTime>();
        // The fraction is deliberate input: the burn that the zone lights gets 5, not 5.9.
        dot.damage = 5.9f;
        var zone = go.AddComponent<FlameMovingTrigger>();
        // Two boxes share the object, so the zone must be told which one fires it. The wider one
        // stays in use for burning.
        zone._box = fire;
        // The mask decides only who fires the trails. With 0 nobody does, yet a hero in the area
        // is still burned.
        zone._layerMask = fireMask;
        zone._flameBurnPlayer = BurnTemplate();
        FlameMovingPoint Point(bool left)
        {
            var p = new GameObject(left ? "Left" : "Right", go.Transform).AddComponent<FlameMovingPoint>();
            // The flag picks the direction in which the trail runs from the point.
            p._isLeft = left;
            p._flame = flame;
            p._line = p.GameObject.AddComponent<LineRenderer>();
            return p;
        }
        var l = Point(true);
        var r = Point(false);
        zone._points.AddRange([l, r]);
        go.SetActive(true);
        return (zone, l, r);
    }

    [Fact]
    public void An_enemy_fires_the_zone_and_burns_nobody_and_a_hero_who_comes_later_is_burned_without_firing_it_again()
    {
        var (zone, left, right) = Zone(AiFixture.Mask(InGameConst.LAYER_ENEMY) | (1 << HeroLayer), new Vector2(0f, 0.1f));
        var enemy = new GameObject("Enemy") { Layer = AiFixture.Layer(InGameConst.LAYER_ENEMY) };
        enemy.Transform.Position = new Vector3(0f, 0.3f, 0f);
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        enemy.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        var enemyHealth = enemy.AddComponent<CharacterHealth>();
        enemyHealth.InitialHealth = enemyHealth.MaximumHealth = 100;
        _f.Step(2);
        Assert.True(zone.IsTriggered);
        // Firing switches the small box off while the wide area remains, so the zone can burn
        // later visitors without being fired again.
        Assert.False(zone._box!.Enabled);
        Assert.Empty(enemy.GetComponentsInChildren<FlameBurnPlayer>());
        var trails = left._points.Count + right._points.Count;
        // Each trail has at least its starting point, so more than two points in total means that
        // at least one of them ran on.
        Assert.True(trails > 2);

        var (hero, health) = Hero();
        // At x = 1 the hero is inside the 3-wide burning area, which reaches to 1.5, but clear of
        // the 0.3-wide firing box.
        hero.Transform.Position = new Vector3(1f, 0.8f, 0f);
        _f.Step(2);
        Assert.Single(Burns(hero));
        Assert.Equal(5, Burns(hero)[0]._damageOverTime!.damage);
        // The mask includes the hero's layer, so an unchanged count shows that the zone does not
        // light its trails twice.
        Assert.Equal(trails, left._points.Count + right._points.Count);
        _f.StepSeconds(1f);
        Assert.True(health.CurrentHealth < 1000);
    }

    [Fact]
    public void A_hero_with_no_hit_points_left_is_not_burned()
    {
        Zone(1 << HeroLayer, new Vector2(0f, 0.1f));
        var (hero, health) = Hero();
        // Health is emptied before the move, so the zone meets a hero with 0 points; it must add
        // neither a burn nor a marker.
        health.CurrentHealth = 0;
        hero.Transform.Position = new Vector3(0.5f, 0.8f, 0f);
        _f.Step(3);
        Assert.Empty(Burns(hero));
        Assert.Null(hero.GetComponent<FlameCheck>());
    }

    [Fact]
    public void Standing_in_a_zone_hangs_a_burn_on_entry_and_burns_again_at_each_re_arm_and_two_zones_share_one_marker()
    {
        var (zone, _, _) = Zone(0, new Vector2(0f, 0.1f));
        // The second area overlaps the first around the hero at x = 0.2, so both want to burn the
        // same target at once.
        var (second, _, _) = Zone(0, new Vector2(0.5f, 0.1f));
        var (hero, health) = Hero();
        var pool = PoolManager.Current.Get(InGameConst.POOL_OTHERS)!;
        hero.Transform.Position = new Vector3(0.2f, 0.8f, 0f);
        _f.Step(2);
        Assert.Single(hero.GetComponents<FlameCheck>());
        Assert.True(hero.GetComponent<FlameCheck>()!.IsActive);
        // Two zones touch the hero but only one burn hangs on it, because the marker set by the
        // first holds the other back.
        var burn = Assert.Single(Burns(hero));
        // One burn of 2 s ticks 5 points about seven times; standing 6 s is set alight again at the re-arms.
        var start = health.CurrentHealth;
        _f.StepSeconds(6f);
        // One burn alone costs about 7 * 5 = 35 points, so a loss above 40 can only come from
        // being set alight again.
        Assert.True(start - health.CurrentHealth > 40, "lost " + (start - health.CurrentHealth));
        Assert.Single(hero.GetComponents<FlameCheck>());
        hero.Transform.Position = new Vector3(50f, 5f, 0f);
        // A burn lit just before the hero left may still have its full 2 s to run, so the wait is
        // slightly longer than that.
        _f.StepSeconds(2.2f);
        Assert.Empty(Burns(hero));
        Assert.False(pool.IsSpawned(burn.GameObject));
        _ = (zone, second);
    }

    [Fact]
    public void A_burn_ends_on_the_first_frame_after_its_time_and_every_burn_comes_off_when_the_hero_dies()
    {
        var (hero, _) = Hero(at: new Vector2(-10f, 0.8f));
        var template = BurnTemplate();
        FlameBurnPlayer.Burn(hero.Transform, template, 2f, 2f, 10f);
        var burn = Assert.Single(Burns(hero));
        _f.StepSeconds(2f);
        // At exactly 2 s the burn is still on; it goes within the next two frames, and its
        // instance returns to the pool.
        Assert.True(burn.GameObject.ActiveSelf);
        _f.Step(2);
        Assert.False(burn.GameObject.ActiveSelf);
        Assert.False(PoolManager.Current.Get(InGameConst.POOL_OTHERS)!.IsSpawned(burn.GameObject));

        _f.StepSeconds(1f);
        FlameBurnPlayer.Burn(hero.Transform, template, 5f, 2f, 10f);
        Assert.Single(Burns(hero));
        // Raising the event is enough: health is untouched and no step follows, so the handler has
        // to take the burn off at once.
        InGameEvent.OnCharacterDie?.Invoke();
        Assert.Empty(Burns(hero));
    }

    [Fact]
    public void A_marker_started_twice_a_second_apart_clears_two_seconds_after_the_first_start()
    {
        var check = new GameObject("Hero").AddComponent<FlameCheck>();
        check.ResetCoroutineReactive(2f);
        _f.StepSeconds(1f);
        check.ResetCoroutineReactive(2f);
        _f.StepSeconds(0.96f);
        // This is 1.96 s after the first start, just before the marker is due to clear.
        Assert.True(check.IsActive);
        _f.Step(3);
        // Three more frames make 2.02 s. The marker is off although the second call came only 1.02
        // s ago, so a repeated start does not extend the time.
        Assert.False(check.IsActive);
        _f.StepSeconds(1f);
        // By now the second start's 2 s have passed as well, and nothing has switched the marker
        // back on.
        Assert.False(check.IsActive);
    }

    [Theory]
    [InlineData(-0.25f, 0.1f, true, 11)] // open floor: ten steps to the left
    [InlineData(3.75f, 0.1f, false, 4)] // the floor ends three steps ahead
    [InlineData(6f, 0.1f, false, 1)] // no floor under the start
    [InlineData(-9.95f, 0.1f, true, 1)] // a wall right beside it
    public void A_trail_runs_along_the_ground_until_a_ledge_or_a_wall_with_one_flame_per_point(float x, float y, bool left, int points)
    {
        // The wall spans x from -11 to -10, so the start at -9.95 is almost against its face,
        // while the run from -0.25 ends well before it.
        _f.Box("Wall", new Vector2(-10.5f, 1f), new Vector2(1f, 2f));
        var flame = GameObject.CreateTemplate("Flame");
        flame.AddComponent<ParticleSystem>().Looping = false;
        var point = new GameObject("Point").AddComponent<FlameMovingPoint>();
        point.Transform.Position = new Vector3(x, y, 0f);
        point._isLeft = left;
        point._flame = flame;
        point._line = point.GameObject.AddComponent<LineRenderer>();
        // The step puts the new wall into the physics world before the trail probes for obstacles.
        _f.Step();
        point.ActiveFlame();
        Assert.Equal(points, point._points.Count);
        // Points, flames and line vertices must stay equal in number, or the drawn line and the
        // burning spots would drift apart. The starting point counts, so even a blocked trail has
        // one.
        Assert.Equal(points, point._instances.Count);
        Assert.Equal(points, point._line.PositionCount);
        // The points keep one height, 0.3 above the start: 0.1 gives 0.4.
        Assert.All(point._points, p => Assert.Equal(y + 0.3f, p.Y, 4));
    }

    [Fact]
    public void A_trail_lit_again_within_its_delay_forgets_its_flames_only_after_the_new_delay()
    {
        var point = new GameObject("Point").AddComponent<FlameMovingPoint>();
        point.Transform.Position = new Vector3(-2f, 0.1f, 0f);
        var flame = GameObject.CreateTemplate("Flame");
        var particles = flame.AddComponent<ParticleSystem>();
        // Looping flames do not run out by themselves during the waits, so only the trail's own
        // delay can empty its lists.
        particles.Looping = true;
        point._flame = flame;
        _f.Step();
        point.ActiveFlame();
        _f.StepSeconds(3f);
        point.ActiveFlame();
        // Lighting again adds a second run of 11 points to the first 11 and does not replace them.
        Assert.Equal(22, point._points.Count);
        _f.StepSeconds(3f);
        // Six seconds after the first lighting all 22 are still there. The lists do empty within
        // 5.1 s of the second, so the first delay must have been dropped when the trail was lit
        // again.
        Assert.Equal(22, point._points.Count);
        _f.StepSeconds(2.1f);
        Assert.Empty(point._points);
        Assert.Empty(point._instances);
    }

    /// <summary>
    /// Walks the children of the pool's own transform and keeps those now handed out, so it finds
    /// instances only while they are parented there. Returned ones are filtered out by IsSpawned.
    /// </summary>
    private static List<GameObject> Spawned(SpawnPool pool) =>
        Enumerable.Range(0, pool.Transform.ChildCount).Select(i => pool.Transform.GetChild(i).GameObject).Where(pool.IsSpawned).ToList();

    /// <summary>
    /// Builds a grenade with everything its burst reads: blast and ground templates, a burn
    /// template, a body, a throw and its own damage. It is activated last, so each part is in place
    /// when the components wake.
    /// </summary>
    private GrenadeFlame Grenade(Vector3 at, out GameObject blast, out GameObject ground)
    {
        blast = GameObject.CreateTemplate("Blast");
        blast.AddComponent<DamageOnHit>();
        blast.AddComponent<ParticleSystem>().Looping = false;
        ground = GameObject.CreateTemplate("Ground");
        ground.AddComponent<DamageOverTime>();
        ground.AddComponent<ParticleSystem>().Looping = false;
        var go = new GameObject("Grenade") { Layer = AiFixture.Layer(InGameConst.LAYER_ENEMY_BULLET) };
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<QshBullet>();
        go.AddComponent<BulletEnemy>()._isBulletFromQSH = false;
        var body = go.AddComponent<Rigidbody>();
        body.GravityScale = 1f;
        go.AddComponent<CircleCollider>().Radius = 0.15f;
        // This figure is handed on by the burst: both the burning ground and the burn on the hero
        // are expected to deal 7.
        go.AddComponent<DamageOverTime>().damage = 7f;
        go.AddComponent<ThrowToTarget>()._posTarget = at + new Vector3(-4f, 0f, 0f);
        var grenade = go.AddComponent<GrenadeFlame>();
        grenade._fxExplode = blast;
        grenade._fxFlame = ground;
        grenade._flameBurnPlayer = BurnTemplate();
        go.SetActive(true);
        return grenade;
    }

    [Theory]
    [InlineData(3f, -2f)]
    [InlineData(-3f, 2f)]
    public void A_grenade_knocked_back_is_pushed_against_its_motion_and_down(float vx, float expected)
    {
        var grenade = Grenade(new Vector3(-5f, 4f, 0f), out _, out _);
        // The steps let the grenade start and fill its body and throw references, which are used
        // right below.
        _f.Step(3);
        grenade._rigidbody2D!.Velocity = new Vector2(vx, 1f);
        grenade.ActiveDrop();
        // Only the sign of the horizontal speed matters: 3 becomes -2 and -3 becomes 2. The upward
        // speed of 1 is replaced by -10.
        Assert.Equal(new Vector2(expected, -10f), grenade._velocity);
        Assert.Equal(new Vector2(expected, -10f), grenade._rigidbody2D.Velocity);
        // The throw must be off, or it would go on steering the grenade toward its target and
        // override the drop.
        Assert.False(grenade._throw!.Enabled);
    }

    [Fact]
    public void A_dropped_grenade_bursts_where_it_lands_with_its_damage_and_leaves_burning_ground()
    {
        var grenade = Grenade(new Vector3(-5f, 3f, 0f), out var blast, out var ground);
        // The blast takes its damage from the bullet, cut to 42, while the ground takes 7 from the
        // grenade's DamageOverTime, so the two figures show which source feeds which effect.
        grenade.GetComponent<QshBullet>()!.damageInit = 42.7f;
        _f.Step(3);
        grenade.ActiveDrop();
        // The grenade turning inactive marks the burst. From a height of 3 at a speed of 10 that
        // takes about 0.3 s, well inside the 100 frames allowed.
        Assert.True(_f.Host.StepUntil(() => !grenade.GameObject.ActiveSelf, 100));
        var fx = PoolManager.Current.Get(InGameConst.POOL_FX)!;
        // Instances are found by how their names begin, since the pool hands out copies and not
        // the template itself.
        var spawnedBlast = Assert.Single(Spawned(fx), g => g.Name.StartsWith("Blast", StringComparison.Ordinal) && g.ActiveSelf);
        Assert.Equal(42f, spawnedBlast.GetComponent<DamageOnHit>()!.damage);
        Assert.InRange(spawnedBlast.Transform.Position.Y, -0.1f, 0.6f);
        var burning = Assert.Single(Spawned(fx), g => g.Name.StartsWith("Ground", StringComparison.Ordinal) && g.ActiveSelf);
        Assert.Equal(7f, burning.GetComponent<DamageOverTime>()!.damage);
        _ = (blast, ground);
    }

    [Fact]
    public void A_grenade_told_to_explode_bursts_and_sets_the_hero_alight()
    {
        // The hero comes from the fixture and stands 3 units to the side of the grenade and about
        // 2 below it, so the burn cannot come from touching the grenade.
        var hero = _f.Hero(new Vector2(-8f, 0.8f));
        hero.AddComponent<CharacterHealth>();
        var health = hero.GetComponent<CharacterHealth>()!;
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 500;
        var grenade = Grenade(new Vector3(-5f, 3f, 0f), out _, out _);
        _f.Step(2);
        grenade.Explode();
        Assert.False(grenade.GameObject.ActiveSelf);
        // No step follows Explode, so the burn is hung on the hero within the call itself.
        var burn = Assert.Single(Burns(hero));
        Assert.Equal(7f, burn._damageOverTime!.damage);
        Assert.True(hero.GetComponent<FlameCheck>()!.IsActive);
    }
}
