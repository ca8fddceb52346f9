/*
 * Sets crushing bodies, a launch pad, a hung crate, switchable walls, a sensor and a gate wall in
 * a headless world and checks what they do to simple bodies. A test builds its hazard with Crate,
 * Press or InWave, or directly, and where it needs a body makes one with Victim and brings it in
 * with Enter, which also steps the physics so that the triggers notice it. Victims have 500
 * health: 500 left means unharmed and 0 means crushed. The constructor names the layers and
 * creates the managers before any hazard exists.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>The wave templates' hazards and triggers, met by bodies on the project's layers through the physics step.</summary>
public sealed class HazardTests
{
    private readonly HeadlessHost _host = new();
    private static int Layer(string name) => ProjectLayers.IndexOf(name);
    /// <summary>
    /// Objects take a layer's index while triggers take a mask with one bit per layer, so index 8
    /// would become 256. Masks for several layers are joined with |.
    /// </summary>
    private static int Mask(string name) => 1 << Layer(name);

    public HazardTests()
    {
        ProjectLayers.NameEngineLayers(_host.World);
        // An exception thrown in a component does not end the test by itself, so a test that cares
        // has to look at ExceptionCount, as the hung crate's does.
        _host.World.RethrowExceptions = false;
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
    }

    /// <summary>A wave root built inactive, as templates are, and switched on once its pieces are in.</summary>
    private static T InWave<T>(Func<Transform, T> build) where T : Component
    {
        var wave = new GameObject("Wave");
        // Off while the pieces go in, so values that the build callback sets, such as a wall
        // pack's _isDefaultOn, are in place before the components are enabled.
        wave.SetActive(false);
        var built = build(wave.Transform);
        wave.SetActive(true);
        return built;
    }

    /// <summary>
    /// Guards wait here between Victim and Enter because enabling the body would reset them. Enter
    /// applies them after switching the body on, and does so again on every later entry.
    /// </summary>
    private readonly Dictionary<Health, Action<Health>> _protections = [];

    /// <summary>A body with full health on <paramref name="layer"/>, inactive until it is put somewhere.</summary>
    private Health Victim(string layer, Action<Health>? protect = null)
    {
        var go = new GameObject("Victim") { Layer = Layer(layer) };
        // Switched off so that the body touches nothing until Enter has moved it away and enabled
        // it.
        go.SetActive(false);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 500;
        if (protect is not null) _protections[health] = protect;
        return health;
    }

    /// <summary>Switched on far away (which resets its health and guards), guarded, then moved in.</summary>
    private void Enter(Health victim, Vector2 at)
    {
        // Enabling resets health and guards, so it has to happen out of reach of the hazard;
        // otherwise the victim could be hit before its guards are back.
        victim.Transform.Position = new Vector3(-100f, -100f, 0f);
        victim.GameObject.SetActive(true);
        _host.Step(1);
        if (_protections.TryGetValue(victim, out var protect)) protect(victim);
        victim.Transform.Position = new Vector3(at, 0f);
        // Gives the physics a few steps to find the overlap and the trigger time to act, so
        // callers can assert straight after.
        _host.Step(3);
    }

    /// <summary>
    /// The body is kinematic, so gravity does not touch it: it rests or falls at just the velocity
    /// given. That lets a test choose "falling" and "tilted" independently.
    /// </summary>
    private static FallTrigger Crate(float degrees, Vector2 velocity, bool forceDie = false)
    {
        var go = new GameObject("Crate");
        go.Transform.Rotation = degrees;
        var body = go.AddComponent<Rigidbody>();
        body.Type = BodyType.Kinematic;
        body.Velocity = velocity;
        var zone = go.AddComponent<BoxCollider>();
        zone.Size = new Vector2(1.5f, 1.5f);
        zone.IsTrigger = true;
        var trigger = go.AddComponent<FallTrigger>();
        trigger._targetLayerMask = Mask(InGameConst.LAYER_PLAYER) | Mask(InGameConst.LAYER_ENEMY);
        trigger._rigidBody2D = body;
        trigger._isForceDie = forceDie;
        return trigger;
    }

    /// <summary>
    /// What counts is the distance to the nearest right angle, whichever one it is. At 89.5, 90.4
    /// and 90.5 the body is at most 0.5 degrees off and harmless, while 1 and 91.5 crush; the rows
    /// leave the exact limit between 0.5 and 1 open.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    [InlineData(270f, false)]
    [InlineData(-90f, false)]
    [InlineData(90.4f, false)]
    [InlineData(89.5f, false)]
    [InlineData(45f, true)]
    [InlineData(1f, true)]
    [InlineData(90.5f, false)]
    [InlineData(91.5f, true)]
    public void A_resting_crushing_body_hurts_only_while_tilted_off_a_right_angle(float degrees, bool crushes)
    {
        var crate = Crate(degrees, Vector2.Zero);
        _host.Step(1);
        var victim = Victim(InGameConst.LAYER_PLAYER);
        Enter(victim, crate.Transform.Position.AsVector2());
        Assert.Equal(crushes ? 0 : 500, victim.CurrentHealth);
    }

    [Fact]
    public void A_falling_crushing_body_crushes_level_and_with_forced_death_strips_all_four_protections()
    {
        // Not tilted at all, so the downward speed of 3 is what makes it crush. With forced death
        // on, a victim wearing all four guards must still end at 0.
        var crate = Crate(0f, new Vector2(0f, -3f), forceDie: true);
        _host.Step(1);
        var shielded = Victim(InGameConst.LAYER_ENEMY, h => h.Invulnerable = h.TemporarilyInvulnerable = h.ImmuneToDamage = h.PostDamageInvulnerable = true);
        // Aimed at the crate's present position, since it has already fallen a little during the
        // step before.
        Enter(shielded, crate.Transform.Position.AsVector2());
        Assert.Equal(0, shielded.CurrentHealth);

        // The same fall without forced death, set 10 units aside from the first crate. A single
        // guard is now enough to keep the full 500.
        var plain = Crate(0f, new Vector2(0f, -3f));
        plain.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step(1);
        var guarded = Victim(InGameConst.LAYER_ENEMY, h => h.PostDamageInvulnerable = true);
        Enter(guarded, new Vector2(10f, 0f));
        Assert.Equal(500, guarded.CurrentHealth);
        // A body on a layer it does not target is left alone.
        var bystander = Victim(InGameConst.LAYER_PLATFORMS);
        Enter(bystander, new Vector2(10f, 0f));
        Assert.Equal(500, bystander.CurrentHealth);
    }

    /// <summary>A body moved by a ray-cast controller, carrying the crushing trigger.</summary>
    private FallControllerTrigger Press(Vector2 at, float fallSpeed, bool forceDie)
    {
        var go = new GameObject("Press");
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        var mover = go.AddComponent<FallingBody>();
        // Gravity is turned off here and once more after the first step, so that it adds nothing
        // to the fall speed the test asks for.
        mover.GravityActive(false);
        // A child of the moving body, so it travels along. At 1.2 against the solid box's 1 it
        // reaches 0.1 further on each side.
        var zone = new GameObject("Zone", go.Transform).AddComponent<BoxCollider>();
        zone.Size = new Vector2(1.2f, 1.2f);
        zone.IsTrigger = true;
        var trigger = zone.GameObject.AddComponent<FallControllerTrigger>();
        trigger._targetLayerMask = Mask(InGameConst.LAYER_PLAYER);
        trigger._controller = mover;
        trigger._isForceDie = forceDie;
        _host.Step(1);
        mover.GravityActive(false);
        mover.SetForce(new Vector2(0f, -fallSpeed));
        return trigger;
    }

    /// <summary>
    /// The rows vary one condition at a time: too slow, victim above the centre, then a fast body
    /// over a victim below, which kills. Forced death gets through the two guards it strips, but
    /// the post-damage guard is not one of them and keeps the victim at 500.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, false, false, 500)]
    [InlineData(4f, 0.5f, false, false, 500)]
    [InlineData(4f, -0.5f, false, false, 0)]
    [InlineData(4f, -0.5f, true, false, 0)]
    [InlineData(4f, -0.5f, true, true, 500)]
    public void A_controller_body_crushes_only_what_it_comes_down_on_fast_and_forced_death_strips_two_protections(
        float fallSpeed, float victimBelow, bool forceDie, bool postDamageGuard, long left)
    {
        var press = Press(new Vector2(0f, 5f), fallSpeed, forceDie);
        var victim = Victim(InGameConst.LAYER_PLAYER, h =>
        {
            // These two guards are worn just in the rows with forced death, so a 0 there shows
            // that they were stripped.
            h.Invulnerable = h.ImmuneToDamage = forceDie;
            h.PostDamageInvulnerable = postDamageGuard;
        });
        Enter(victim, new Vector2(0f, press.Transform.Position.Y + victimBelow));
        Assert.Equal(left, victim.CurrentHealth);
    }

    [Fact]
    public void A_launch_pad_fires_once_bounces_and_a_pad_in_a_cleared_wave_never_fires()
    {
        var pad = InWave(w => HazardArt.MissilePad(w, new Vector2(0f, 0f)));
        // Stands 20 units away, where the hero does not come before the wave is cleared, so it is
        // still unfired when the event is raised.
        var idle = InWave(w => HazardArt.MissilePad(w, new Vector2(20f, 0f)));
        var fired = 0;
        // Counts real shots, apart from the pad's own IsShot flag, which clearing the wave also
        // sets.
        pad._qshShotCtrl!.m_shotList[0].m_shotObj!.m_shotFiredCallbackEvents += () => fired++;
        _host.Step(2);
        Assert.True(pad._spriteRendererOn!.GameObject.ActiveSelf);

        var hero = Victim(InGameConst.LAYER_PLAYER);
        Enter(hero, new Vector2(0f, 0.8f));
        Assert.True(pad.IsShot);
        Assert.False(pad._spriteRendererOn.GameObject.ActiveSelf);
        Assert.True(pad._spriteRendererOff!.GameObject.ActiveSelf);
        var bounce = pad.GetComponent<AnimJumpHit>()!;
        Assert.True(bounce.IsMoving);
        var plate = bounce._transformToMove!;
        _host.StepSeconds(0.35f);
        Assert.Equal(0.5f, plate.Position.Y, 1);
        // Called in the middle of the bounce on purpose: 0.4 seconds later the plate must be back
        // at 0 and still, not raised by a further 0.5.
        bounce.MoveUp();
        _host.StepSeconds(0.4f);
        Assert.False(bounce.IsMoving);
        Assert.Equal(0f, plate.Position.Y, 2);

        // Switching the hero off and stepping ends the contact, so the next Enter is a fresh
        // touch. The count must stay at 1 even then.
        hero.GameObject.SetActive(false);
        _host.Step(2);
        Enter(hero, new Vector2(0f, 0.8f));
        _host.StepSeconds(1f);
        Assert.Equal(1, fired);

        // Clearing the wave marks the untouched pad as shot without a launch. A hero stepping on
        // it afterwards gets no bounce.
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.True(idle.IsShot);
        Enter(Victim(InGameConst.LAYER_PLAYER), new Vector2(20f, 0.8f));
        Assert.False(idle.GetComponent<AnimJumpHit>()!.IsMoving);
    }

    [Fact]
    public void The_hung_crate_drops_when_the_hero_walks_under_its_sensor_crushes_the_enemy_below_and_rests_harmless()
    {
        // The floor's top is at 2, so a 1.6 high victim centred at 2.8 stands on it.
        var floor = new GameObject("Floor") { Layer = Layer(InGameConst.LAYER_PLATFORMS) };
        floor.Transform.Position = new Vector3(10f, 1.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
        var crate = InWave(w => HazardArt.HangingCrate(w, new Vector2(20f, 9.3f), 12f));
        var enemy = Victim(InGameConst.LAYER_ENEMY);
        Enter(enemy, new Vector2(20f, 2.8f));
        // A second with just the enemy below shows that the crate hangs still and that an enemy
        // does not set it off.
        _host.StepSeconds(1f);
        Assert.Equal(9.3f, crate.Transform.Position.Y, 2);
        Assert.Equal(500, enemy.CurrentHealth);

        // The hero enters at x 12, the value given to HangingCrate, and so 8 units to the side of
        // the crate: the sensor lets it go, not a touch.
        Enter(Victim(InGameConst.LAYER_PLAYER), new Vector2(12f, 2.8f));
        _host.StepSeconds(2f);
        Assert.True(enemy.CurrentHealth == 0, "crate at " + crate.Transform.Position + " body " + crate._rigidBody2D!.Type + " v " + crate._rigidBody2D.Velocity);
        // The crushed enemy leaves; the crate comes to rest on the floor and a new comer is safe by it.
        enemy.GameObject.SetActive(false);
        _host.StepSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 2.6f, 2.8f);
        var later = Victim(InGameConst.LAYER_ENEMY);
        // Placed at x 20 and y 2.8, right where the crate now lies, so the 500 left shows that a
        // crate at rest has stopped crushing.
        Enter(later, new Vector2(20f, 2.8f));
        Assert.Equal(500, later.CurrentHealth);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_wall_pack_starting_off_shows_its_switch_on_and_every_touch_toggles_every_wall()
    {
        var pack = InWave(w =>
        {
            var built = HazardArt.WallPack(w, 0f, 5f, 8f);
            built._isDefaultOn = false;
            return built;
        });
        _host.Step(2);
        // The walls are switched off at this point, so the search has to include inactive objects
        // or it would come back without them.
        var walls = pack.GameObject.GetComponentsInChildren<InvisibleWall>(true);
        var button = pack.GameObject.GetComponentInChildren<InvisibleWallButton>(true)!;
        Assert.All(walls, w => Assert.False(w.GameObject.ActiveSelf));
        // The button shows what a touch will do, not the present state: "on" while the walls are
        // off, and "off" once they stand.
        Assert.True(button.btnOn!.ActiveSelf);
        Assert.False(button.btnOff!.ActiveSelf);

        var hero = Victim(InGameConst.LAYER_PLAYER);
        Enter(hero, new Vector2(0f, 2.5f));
        Assert.All(walls, w => Assert.True(w.GameObject.ActiveSelf));
        Assert.True(button.btnOff.ActiveSelf);
        // The toggle answers to an entry, not to standing there, so the hero has to leave before
        // it can switch the walls back.
        hero.GameObject.SetActive(false);
        _host.Step(2);
        Enter(hero, new Vector2(0f, 2.5f));
        Assert.All(walls, w => Assert.False(w.GameObject.ActiveSelf));
        // An enemy walking over the switch does nothing.
        Enter(Victim(InGameConst.LAYER_ENEMY), new Vector2(0f, 2.5f));
        Assert.False(pack.CurrentOn);
    }

    /// <summary>
    /// Entries are reported each time, exits once per enabling. Three visits give 3 entries and 1
    /// exit; switching the sensor off and on allows one more exit, so a fourth visit gives 4 and 2.
    /// </summary>
    [Fact]
    public void A_default_object_trigger_reports_every_hero_entry_and_only_the_first_exit_after_each_enabling()
    {
        var go = new GameObject("Sensor");
        go.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        var trigger = go.AddComponent<GameObjectTrigger>();
        int entries = 0, exits = 0;
        trigger.OnTriggerEnterTarget.Add(() => entries++);
        trigger.OnTriggerExitTarget.Add(() => exits++);
        // The mask was not set by the test: a new trigger targets the player layer by default,
        // which is why the enemy at the end is not counted.
        Assert.Equal(Mask(InGameConst.LAYER_PLAYER), trigger.layerTarget);
        var hero = Victim(InGameConst.LAYER_PLAYER);
        for (var i = 0; i < 3; i++)
        {
            Enter(hero, Vector2.Zero);
            // Switching the hero off counts as leaving, which is what raises the exit here.
            hero.GameObject.SetActive(false);
            _host.Step(2);
        }
        Assert.Equal((3, 1), (entries, exits));

        go.SetActive(false);
        go.SetActive(true);
        Enter(hero, Vector2.Zero);
        hero.GameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal((4, 2), (entries, exits));
        Enter(Victim(InGameConst.LAYER_ENEMY), Vector2.Zero);
        Assert.Equal(4, entries);
    }

    [Fact]
    public void A_gate_wall_gives_way_when_the_gate_opens()
    {
        var wall = new GameObject("WallGate").AddComponent<WallGate>();
        // The wall still stands after a step, so its disappearance below is due to the event
        // alone.
        _host.Step(1);
        Assert.True(wall.GameObject.ActiveSelf);
        InGameEvent.OnGateOpened?.Invoke();
        Assert.False(wall.GameObject.ActiveSelf);
    }
}
