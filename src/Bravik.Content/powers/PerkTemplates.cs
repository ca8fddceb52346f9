using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Powers;

/// <summary>
/// The objects the class perks leave in the level. They keep the hero's warm family of colours (orange fire, yellow
/// blasts) so that nothing of the hero's is taken for an enemy shot; the hologram clone is cyan, smoke grey. Their
/// areas, shots and timings are the campaign's powers.json, an entry per object.
/// </summary>
public static class PerkTemplates
{
    private static readonly Color Fire = Color.FromHex("#FF7A1A");
    private static readonly Color FireCore = Color.FromHex("#FFD166");
    private static readonly Color Steel = Color.FromHex("#566573");
    private static readonly Color SteelDark = Color.FromHex("#2C3E50");
    private static readonly Color Blast = Color.FromHex("#FFB03B");
    private static readonly Color Hologram = Color.FromHex("#48E5FF");
    private static readonly Color Smoke = Color.FromHex("#ABB2B9");
    private static readonly Color Shock = Color.FromHex("#F5B041");

    /// <summary>Fills what <paramref name="perks"/> lacks, with the numbers of <paramref name="book"/> (the shipped content unless given).</summary>
    public static void Fill(PerkItemContainer perks, ContentBook? book = null)
    {
        var n = (book ?? ContentBook.Default).Powers;
        perks._flame ??= FlamePatch(n["FlamePatch"]);
        perks._bravelyJump ??= ShockWave();
        perks._grenadeJumpSwat ??= Grenade(n["GrenadeBombardingJump"]);
        perks._trapGunslinger ??= Trap(n["TrapGunslingerJump"]);
        perks._dynamtiteDeath ??= Dynamite(n["DynamiteDeath"]);
        perks._explosiveShot ??= ExplosiveShot(n["TerminatorExplosive"]);
        perks._explosionEmergency ??= EmergencyExplosion(n["ExplosionEmergency"]);
        perks._explosionEmergencyContDonw ??= CountDown();
        perks._smokeBomb ??= SmokeCloud(n["SmokeBomb"]);
        perks._droneTarget ??= DroneFollowPoints(n["DroneTarget"]);
        perks._droneFollow ??= Drone(n["DroneFollow"]);
        perks._gunslingerShotgun ??= Shotgun(n["CowboyShotgun"]);
        perks._gunslingerShotgunTrigger ??= ShotgunArea(n["CowboyShotgunArea"]);
        perks._turretContructionTerminator ??= BuiltTurret(n["TurretTerminator"]);
        perks._turretShadow ??= TurretOutline();
        perks._shieldSwatUltimate ??= SwatShield(n["ShieldSwatUltimate"]);
        perks._fxHunterUltimate ??= HunterCharge();
        perks._fxHunterUltimateLaser ??= HunterLaser(n["FxHunterLaser"]);
        perks._fxUltimateBrawler ??= BrawlerAura();
        perks._flameThrower ??= FlameJet(n["FlameJet"]);
        perks._fxHunterInstinct ??= Bullseye();
        perks._materialHologram ??= new Material("Hologram", Hologram.WithAlpha(0.55f));
        perks._materialHologramGlow ??= new Material("HologramGlow", Hologram.WithAlpha(0.8f));
    }

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    private static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, int order, Vector2 at = default)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(at, 0f);
        return art;
    }

    private static T Area<T>(GameObject go, T collider) where T : Collider
    {
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>A low burning strip on the floor with tongues of flame; it burns enemies standing in it.</summary>
    private static GameObject FlamePatch(Numbers n)
    {
        var go = GameObject.CreateTemplate("FlamePatch");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var area = Area(go, go.AddComponent<BoxCollider>());
        // Left where the hero's body is: the patch hangs down to the floor under it (the scale doubles it).
        area.Size = n.Pair("width", "height");
        area.Offset = new Vector2(0f, -n["down"]);
        var burn = go.AddComponent<DamageOnStay>();
        burn._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        Art(go, "Embers", Sprite.Ellipse(1.1f, 0.2f, Fire.WithAlpha(0.8f), "FlameEmbers"), 4, new Vector2(0f, -0.42f));
        for (var i = 0; i < 3; i++)
            Art(go, "Tongue" + i, Sprite.Triangle(0.26f, 0.42f, i == 1 ? FireCore : Fire, "FlameTongue"), 5, new Vector2(-0.3f + 0.3f * i, -0.25f));
        return go;
    }

    /// <summary>A ring of yellow dust thrown out along the ground where the hero lands.</summary>
    private static GameObject ShockWave()
    {
        var go = EnemyEffects.Burst("FxBravelyJump", Shock, 28, 6f, 0.22f, 0.45f);
        var fx = go.GetComponent<ParticleSystem>()!;
        fx.ConeAngle = 160f;
        fx.Transform.LocalRotation = 90f;
        return go;
    }

    /// <summary>A dark grenade with an orange band; it bursts into sparks on an enemy or on the ground.</summary>
    private static GameObject Grenade(Numbers n)
    {
        var go = GameObject.CreateTemplate("GrenadeBombardingJump");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        Area(go, go.AddComponent<CircleCollider>()).Radius = n["radius"];
        go.AddComponent<Rigidbody>();
        var grenade = go.AddComponent<GrenadeBombardingJump>();
        grenade._fxHitEnemy = EnemyEffects.Burst("FxGrenadeHitEnemy", Blast, 22, 5f, 0.2f, 0.4f);
        grenade._fxHitGround = EnemyEffects.Burst("FxGrenadeHitGround", Fire, 18, 4f, 0.18f, 0.4f);
        Art(go, "Body", Sprite.Circle(0.34f, SteelDark, "GrenadeBody"), 24);
        Art(go, "Band", Sprite.Rectangle(0.34f, 0.08f, Fire, "GrenadeBand"), 25);
        return go;
    }

    /// <summary>
    /// A steel jaw trap: thrown shut, it opens its teeth where it lands; an enemy stepping on the open jaw is caught.
    /// </summary>
    private static GameObject Trap(Numbers n)
    {
        var go = GameObject.CreateTemplate("TrapGunslingerJump");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var flight = go.AddComponent<BoxCollider>();
        flight.Size = n.Pair("thrownWidth", "thrownHeight");
        flight.Offset = new Vector2(0f, n["thrownHeight"] / 2f);
        flight.IsTrigger = true;
        var mover = go.AddComponent<DropableObject>();
        var trap = go.AddComponent<TrapGunslingerJump>();
        trap._dropable = mover;
        trap._boxThorw = flight;
        trap._flashCharacterEffect = go.AddComponent<FlashCharacterEffect>();
        var damage = go.AddComponent<DamageOnHit>();
        damage._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        trap._damageOnHit = damage;
        var armed = new GameObject("Armed", go.Transform) { Layer = go.Layer };
        var jaw = Area(armed, armed.AddComponent<BoxCollider>());
        jaw.Size = n.Pair("jawWidth", "jawHeight");
        jaw.Offset = new Vector2(0f, n["jawHeight"] / 2f);
        armed.AddComponent<TrapJaw>().trap = trap;
        trap._boxActive = armed;
        Art(go, "Base", Sprite.RoundedBox(0.8f, 0.14f, 0.05f, Steel, "TrapBase"), 20, new Vector2(0f, 0.07f));
        for (var i = 0; i < 4; i++)
            Art(armed, "Tooth" + i, Sprite.Triangle(0.16f, 0.24f, Color.FromHex("#D5D8DC"), "TrapTooth"), 21, new Vector2(-0.3f + 0.2f * i, 0.26f));
        Art(go, "Spring", Sprite.Circle(0.18f, Shock, "TrapSpring"), 22, new Vector2(0f, 0.12f));
        return go;
    }

    /// <summary>A red stick of dynamite with a lit fuse; its blast is a wide orange ring.</summary>
    private static GameObject Dynamite(Numbers n)
    {
        var go = GameObject.CreateTemplate("DynamiteDeath");
        var parent = go.AddComponent<DynamtiteDeathParent>();
        var stick = new GameObject("Stick", go.Transform);
        Art(stick, "Body", Sprite.RoundedBox(0.22f, 0.55f, 0.05f, Color.FromHex("#C0392B"), "DynamiteBody"), 20, new Vector2(0f, 0.28f));
        Art(stick, "Fuse", Sprite.Circle(0.12f, FireCore, "DynamiteFuse"), 21, new Vector2(0f, 0.6f));
        parent._dynamiteSpine = stick;
        var blast = new GameObject("Blast", go.Transform) { Layer = Layer(InGameConst.LAYER_PLAYER_BULLET) };
        var area = Area(blast, blast.AddComponent<CircleCollider>());
        area.Radius = n["radius"];
        var trigger = blast.AddComponent<DynamtiteDeath>();
        trigger._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        parent._colliderExplosion = area;
        parent._dynamiteDeathTrigger = trigger;
        parent._fxExplosion = EnemyEffects.Burst("FxDynamite", Blast, 40, 7f, 0.3f, 0.5f);
        return go;
    }

    /// <summary>A yellow flash ring where an explosive bullet bursts.</summary>
    private static GameObject ExplosiveShot(Numbers n)
    {
        var go = GameObject.CreateTemplate("TerminatorExplosive");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        Area(go, go.AddComponent<CircleCollider>()).Radius = n["radius"];
        var blast = go.AddComponent<TerminatorExplosive>();
        blast._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        var fx = new GameObject("Fx", go.Transform);
        Art(fx, "Ring", Sprite.Circle(1.2f, Blast.WithAlpha(0.5f), "ExplosiveRing"), 26);
        Art(fx, "Core", Sprite.Circle(0.6f, FireCore.WithAlpha(0.8f), "ExplosiveCore"), 27);
        blast._fx = fx;
        return go;
    }

    private static GameObject EmergencyExplosion(Numbers n)
    {
        var go = EnemyEffects.Burst("ExplosionEmergency", Fire, 48, 8f, 0.32f, 0.6f);
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        Area(go, go.AddComponent<CircleCollider>()).Radius = n["radius"];
        go.AddComponent<ExplosionEmergency>()._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        return go;
    }

    /// <summary>The countdown over the hero: a big orange number on a dark disc.</summary>
    private static GameObject CountDown()
    {
        var go = GameObject.CreateTemplate("EmergencyCountDown");
        var holder = new GameObject("Over", go.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        Art(holder, "Disc", Sprite.Circle(0.7f, SteelDark.WithAlpha(0.8f), "CountDownDisc"), 40);
        var text = new GameObject("Text", holder.Transform).AddComponent<TextRenderer>();
        text.FontSize = 0.55f;
        text.Color = Fire;
        text.SortingOrder = 41;
        return go;
    }

    /// <summary>A grey cloud over a small black bomb that shows for a moment first.</summary>
    private static GameObject SmokeCloud(Numbers n)
    {
        var go = GameObject.CreateTemplate("SmokeBomb");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var area = Area(go, go.AddComponent<BoxCollider>());
        area.Size = n.Pair("width", "height");
        area.Offset = new Vector2(0f, n["height"] / 2f);
        var smoke = go.AddComponent<SmokeBomb>();
        var bomb = new GameObject("Bomb", go.Transform);
        Art(bomb, "Body", Sprite.Circle(0.35f, SteelDark, "SmokeBombBody"), 24, new Vector2(0f, 0.2f));
        smoke._bombSpine = bomb;
        var cloud = new GameObject("Cloud", go.Transform);
        Art(cloud, "Puff0", Sprite.Circle(1.6f, Smoke.WithAlpha(0.55f), "SmokePuff"), 29, new Vector2(-0.6f, 0.9f));
        Art(cloud, "Puff1", Sprite.Circle(1.9f, Smoke.WithAlpha(0.5f), "SmokePuff"), 29, new Vector2(0.4f, 1.3f));
        Art(cloud, "Puff2", Sprite.Circle(1.4f, Smoke.WithAlpha(0.6f), "SmokePuff"), 29, new Vector2(0.7f, 0.6f));
        smoke._fxSmoke = cloud;
        return go;
    }

    /// <summary>The points the drone keeps to, that far behind the hero and over it.</summary>
    private static GameObject DroneFollowPoints(Numbers n)
    {
        var go = GameObject.CreateTemplate("DroneTarget");
        var target = go.AddComponent<DroneTarget>();
        target._targetLeft = new GameObject("Left", go.Transform).Transform;
        target._targetLeft.LocalPosition = new Vector3(-n["across"], n["over"], 0f);
        target._targetRight = new GameObject("Right", go.Transform).Transform;
        target._targetRight.LocalPosition = new Vector3(n["across"], n["over"], 0f);
        return go;
    }

    /// <summary>A small hero bullet in the warm colours, fired by the perk guns.</summary>
    internal static GameObject Bullet(string name, Color colour, float size)
    {
        var bullet = GameObject.CreateTemplate(name);
        bullet.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        bullet.AddComponent<QshBullet>();
        bullet.AddComponent<BulletPlayer>();
        Area(bullet, bullet.AddComponent<CircleCollider>()).Radius = size * 0.5f;
        var art = bullet.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Capsule(size * 0.6f, size * 1.6f, colour, name);
        art.SortingOrder = 24;
        return bullet;
    }

    /// <summary>A shot controller under <paramref name="gun"/> firing <paramref name="n"/>'s bullets (its "bullet" their size) at the auto-aim's target.</summary>
    internal static (QshShotCtrl ctrl, QshLinearLockOnEnemyShot shot) LockOnGun(GameObject gun, string bullet, Color colour, Numbers n) =>
        LockOnGun(gun, Bullet(bullet, colour, n["bullet"]), n, "");

    /// <summary>
    /// A shot controller under <paramref name="gun"/> whose one pattern fires at the auto-aim's target: "count" bullets
    /// of "speed" a volley, "after" seconds apart, each taken back after "lifetime"; <paramref name="prefix"/> names a
    /// second setup's numbers ("upgradedCount", ...), which fall back to the first's "lifetime".
    /// </summary>
    internal static (QshShotCtrl ctrl, QshLinearLockOnEnemyShot shot) LockOnGun(GameObject gun, GameObject bullet, Numbers n, string prefix)
    {
        var count = n.Count(Key(prefix, "count"));
        var speed = n[Key(prefix, "speed")];
        var afterDelay = n[Key(prefix, "after")];
        var ctrl = new GameObject("Shot", gun.Transform).AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = true;
        var shot = new GameObject("Pattern", ctrl.Transform).AddComponent<QshLinearLockOnEnemyShot>();
        shot.m_bulletPrefab = bullet;
        shot.m_bulletNum = count;
        shot.m_bulletSpeed = speed;
        shot.m_angle = 0f;
        shot.m_useAutoRelease = true;
        shot.m_autoReleaseTime = n["lifetime"];
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = shot, m_afterDelay = afterDelay });
        return (ctrl, shot);
    }

    private static string Key(string prefix, string name) => prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>A hovering grey drone with an orange eye and a short barrel.</summary>
    private static GameObject Drone(Numbers n)
    {
        var go = GameObject.CreateTemplate("DroneFollow");
        var drone = go.AddComponent<DroneFollow>();
        Art(go, "Body", Sprite.RoundedBox(0.7f, 0.32f, 0.1f, Steel, "DroneBody"), 27);
        Art(go, "Rotor", Sprite.Rectangle(0.8f, 0.05f, SteelDark, "DroneRotor"), 28, new Vector2(0f, 0.22f));
        Art(go, "Eye", Sprite.Circle(0.16f, Fire, "DroneEye"), 28, new Vector2(0.18f, 0f));
        Art(go, "Barrel", Sprite.Rectangle(0.25f, 0.07f, SteelDark, "DroneBarrel"), 26, new Vector2(0.42f, -0.06f));
        (drone._qshShotCtrl, drone._qsh) = LockOnGun(go, "DroneBullet", Blast, n);
        return go;
    }

    /// <summary>
    /// A short brown shotgun that the hero holds in the other hand, authored pointing left (the hero mirrors it when
    /// facing right); its fan of pellets is aimed at the enemy it picked and stuns.
    /// </summary>
    private static GameObject Shotgun(Numbers n)
    {
        var go = GameObject.CreateTemplate("CowboyShotgun");
        var shotgun = go.AddComponent<GunslingerCowboyShotgun>();
        var look = new GameObject("Look", go.Transform);
        Art(look, "Stock", Sprite.RoundedBox(0.35f, 0.16f, 0.05f, Color.FromHex("#8E5B2A"), "ShotgunStock"), 27, new Vector2(0.2f, -0.03f));
        Art(look, "Barrel", Sprite.Rectangle(0.55f, 0.09f, SteelDark, "ShotgunBarrel"), 28, new Vector2(-0.25f, 0.02f));
        shotgun._skeletonShotgun = null;
        var pellet = Bullet("ShotgunPellet", FireCore, n["bullet"]);
        pellet.AddComponent<BulletPlayerStun>();
        var ctrl = new GameObject("Shot", go.Transform).AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = false;
        var spread = new GameObject("Pattern", ctrl.Transform).AddComponent<QshNwayLockOnShot>();
        spread.m_setTargetFromTag = false;
        spread.m_bulletPrefab = pellet;
        spread.m_wayNum = n.Count("ways");
        spread.m_betweenAngle = n["angle"];
        spread.m_bulletSpeed = n["speed"];
        spread.m_useAutoRelease = true;
        spread.m_autoReleaseTime = n["lifetime"];
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = spread, m_afterDelay = n["after"] });
        shotgun._qshShotCtrl = ctrl;
        return go;
    }

    /// <summary>A turret is built where the hero's body is: its feet go this far below that point, on the floor.</summary>
    private const float FeetY = -0.9f;

    /// <summary>A squat grey turret on three legs with an orange sight; its second setup fires two bullets a volley.</summary>
    private static GameObject BuiltTurret(Numbers n)
    {
        var go = GameObject.CreateTemplate("TurretTerminator");
        var turret = go.AddComponent<Turret>();
        Art(go, "Legs", Sprite.Triangle(0.9f, 0.45f, SteelDark, "TurretLegs"), 6, new Vector2(0f, FeetY + 0.22f));
        Art(go, "Body", Sprite.RoundedBox(0.6f, 0.45f, 0.1f, Steel, "TurretBody"), 7, new Vector2(0f, FeetY + 0.6f));
        var head = new GameObject("Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0f, FeetY + 0.7f, 0f);
        Art(head, "Barrel", Sprite.Rectangle(0.55f, 0.12f, SteelDark, "TurretBarrel"), 8, new Vector2(0.3f, 0f));
        Art(head, "Sight", Sprite.Circle(0.14f, Fire, "TurretSight"), 9);
        turret._aim = new GameObject("Aim", go.Transform).Transform;
        turret._aim.LocalPosition = new Vector3(1f, FeetY + 0.7f, 0f);
        var aim = go.AddComponent<CheckAutoAimTarget>();
        aim._aimPoint = head.Transform;
        aim.checkingLayerMask = Physics2D.MaskOf(InGameConst.LAYER_PLATFORMS);
        var bullet = Bullet("TurretBullet", Blast, n["bullet"]);
        (turret._qshShotCtrlP1, turret._qshP1) = LockOnGun(go, bullet, n, "");
        (turret._qshShotCtrlP2, turret._qshP2) = LockOnGun(go, bullet, n, "upgraded");
        foreach (var ctrl in new[] { turret._qshShotCtrlP1, turret._qshShotCtrlP2 }) ctrl.Transform.LocalPosition = new Vector3(0f, FeetY + 0.7f, 0f);
        turret._fxAppear = EnemyEffects.Burst("FxTurretAppear", Blast, 16, 3f, 0.15f, 0.4f);
        turret._fxDisAppear = EnemyEffects.Burst("FxTurretDisappear", Steel, 16, 3f, 0.15f, 0.4f);
        return go;
    }

    private static GameObject TurretOutline()
    {
        var go = GameObject.CreateTemplate("TurretShadow");
        go.AddComponent<TurretShadow>();
        Art(go, "Legs", Sprite.Triangle(0.9f, 0.45f, SteelDark, "TurretShadowLegs"), 5, new Vector2(0f, FeetY + 0.22f));
        Art(go, "Body", Sprite.RoundedBox(0.6f, 0.45f, 0.1f, SteelDark, "TurretShadowBody"), 5, new Vector2(0f, FeetY + 0.6f));
        return go;
    }

    /// <summary>A pale blue bubble round the hero that turns enemy bullets back.</summary>
    private static GameObject SwatShield(Numbers n)
    {
        var go = GameObject.CreateTemplate("ShieldSwatUltimate");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var area = Area(go, go.AddComponent<CircleCollider>());
        area.Radius = n["radius"];
        area.Offset = new Vector2(0f, n["over"]);
        go.AddComponent<ShieldSwatUltimate>();
        Art(go, "Bubble", Sprite.Circle(2.6f, Color.FromHex("#85C1E9").WithAlpha(0.3f), "ShieldBubble"), 32, new Vector2(0f, 1f));
        Art(go, "Rim", Sprite.Circle(2.7f, Color.FromHex("#D6EAF8").WithAlpha(0.25f), "ShieldRim"), 31, new Vector2(0f, 1f));
        return go;
    }

    private static GameObject HunterCharge()
    {
        var go = GameObject.CreateTemplate("FxHunterCharge");
        Art(go, "Glow", Sprite.Circle(0.5f, Hologram.WithAlpha(0.6f), "HunterCharge"), 30);
        Art(go, "Core", Sprite.Circle(0.22f, Color.White, "HunterChargeCore"), 31);
        return go;
    }

    /// <summary>A long white-cyan beam from the gun, along the gun's firing (up) axis; it hits each enemy along it once.</summary>
    private static GameObject HunterLaser(Numbers n)
    {
        var go = GameObject.CreateTemplate("FxHunterLaser");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var beam = Area(go, go.AddComponent<BoxCollider>());
        var length = n["length"];
        beam.Size = new Vector2(n["width"], length);
        beam.Offset = new Vector2(0f, length / 2f);
        go.AddComponent<DamageOnHit>()._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        Art(go, "Beam", Sprite.Rectangle(0.4f, length, Hologram.WithAlpha(0.7f), "HunterBeam"), 30, new Vector2(0f, length / 2f));
        Art(go, "Core", Sprite.Rectangle(0.14f, length, Color.White, "HunterBeamCore"), 31, new Vector2(0f, length / 2f));
        go.AddComponent<ReleaseToPerkPool>().after = n["lasts"];
        return go;
    }

    private static GameObject BrawlerAura()
    {
        var go = GameObject.CreateTemplate("FxUltimateBrawler");
        Art(go, "Aura", Sprite.Ellipse(1.8f, 2.6f, Color.FromHex("#E74C3C").WithAlpha(0.28f), "BrawlerAura"), 7, new Vector2(0f, 1.1f));
        return go;
    }

    /// <summary>The Engineer's flame jet: an orange stream from the gun whose burning box grows to its length.</summary>
    private static GameObject FlameJet(Numbers n)
    {
        var go = GameObject.CreateTemplate("FlameJet");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var area = Area(go, go.AddComponent<BoxCollider>());
        area.Size = new Vector2(0f, n["width"]);
        var jet = go.AddComponent<Flamethrower>();
        jet._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
        jet._length = n["length"];
        var fx = new GameObject("Fx", go.Transform).AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionEnabled = true;
        fx.RateOverTime = 60f;
        fx.StartSpeed = new ValueRange(6f, 9f);
        fx.StartSize = new ValueRange(0.2f, 0.45f);
        fx.StartLifetime = new ValueRange(0.35f, 0.5f);
        fx.StartColor = Fire;
        fx.ConeAngle = 14f;
        fx.SortingOrder = 26;
        jet._fxFlame = fx.GameObject;
        return go;
    }

    /// <summary>The Hunter's bullseye over a marked enemy: red and white rings with a dot.</summary>
    private static GameObject Bullseye()
    {
        var go = GameObject.CreateTemplate("FxHunterInstinct");
        go.AddComponent<DeathEffectHunterInstinctEffect>();
        Art(go, "Outer", Sprite.Circle(0.7f, Color.FromHex("#E74C3C").WithAlpha(0.85f), "BullseyeOuter"), 40, new Vector2(0f, 1.4f));
        Art(go, "Middle", Sprite.Circle(0.46f, Color.White.WithAlpha(0.9f), "BullseyeMiddle"), 41, new Vector2(0f, 1.4f));
        Art(go, "Dot", Sprite.Circle(0.2f, Color.FromHex("#E74C3C"), "BullseyeDot"), 42, new Vector2(0f, 1.4f));
        return go;
    }

    private static GameObject ShotgunArea(Numbers n)
    {
        var go = GameObject.CreateTemplate("CowboyShotgunArea");
        go.Layer = Layer(InGameConst.LAYER_PLAYER_BULLET);
        var area = Area(go, go.AddComponent<BoxCollider>());
        // It follows the gun's parent point, whose up axis is the way the gun fires.
        area.Size = n.Pair("width", "length");
        area.Offset = new Vector2(0f, n["length"] / 2f);
        go.AddComponent<GunslingerCowboyShotgunTrigger>();
        return go;
    }
}

/// <summary>Gives a short-lived perk effect back to "PerkPool" <see cref="after"/> seconds after it was spawned.</summary>
public sealed class ReleaseToPerkPool : Behaviour
{
    public float after;

    protected override void OnEnabled() => Invoke(() => PerkItemContainer.Instance?.DeSpawn(Transform), after);
}

/// <summary>The open jaw of a landed trap: an enemy stepping in is stunned and takes the trap's damage.</summary>
public sealed class TrapJaw : Behaviour, ITriggerListener
{
    public TrapGunslingerJump? trap;

    public void OnTriggerEnter(Collider other)
    {
        trap?.OnTriggerEnter(other);
        trap?.damageOnHit?.OnTriggerEnter(other);
    }
}
