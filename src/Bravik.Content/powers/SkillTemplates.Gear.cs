/*
 * Builds the template objects and burst effects behind a group of hero skills and stores them in a
 * SkillContainer. FillGear is the way in: for each container field that is still null it calls one
 * builder, usually with that skill's own section of the number table. A builder creates a root
 * template, adds colliders and behaviour components, hangs the drawn pieces on child objects
 * through Art, and wires up references between the parts before it returns the root. Where a
 * weapon fires a projectile, the projectile is a separate template and is built first, because the
 * weapon has to be given it. Hit shapes come from the table while many art sizes are literals
 * here, so changing a radius or width there does not resize the drawing.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Powers;

/// <summary>
/// Cyborg's red arm lasers, Redi's steel drill, Ifrit's violet ghost flame, Argo's green spray, Lucky's brown hawk,
/// Eagle's cyan hologram, Sophia's olive grenades, Varesk's harnessed grey dog with its back gun, and Omega's drone cable.
/// </summary>
public static partial class SkillTemplates
{
    private static readonly Color Laser = Color.FromHex("#FF3B3B");
    private static readonly Color LaserCore = Color.FromHex("#FFE0E0");
    private static readonly Color Steel = Color.FromHex("#AEB6BF");
    private static readonly Color Ghost = Color.FromHex("#A569BD");
    private static readonly Color GhostCore = Color.FromHex("#D2B4DE");
    private static readonly Color Poison = Color.FromHex("#7DCE3A");
    private static readonly Color Hawk = Color.FromHex("#8B5A2B");
    private static readonly Color Hologram = Color.FromHex("#5DD9F5");
    private static readonly Color Grenade = Color.FromHex("#556B2F");
    private static readonly Color Dog = Color.FromHex("#4A5A6A");
    private static readonly Color DogDark = Color.FromHex("#2C3A47");
    private static readonly Color Harness = Color.FromHex("#F4D03F");
    /// <summary>
    /// Has the same value as Steel but its own field, so the drill can be recoloured without
    /// touching the drone's cable.
    /// </summary>
    private static readonly Color Cable = Color.FromHex("#AEB6BF");

    /// <summary>
    /// A mask, for the _targetLayerMask fields, whereas PlayerShots below is a layer index, for
    /// GameObject.Layer. The two are both plain ints, so the compiler will not notice if they are
    /// swapped.
    /// </summary>
    private static int EnemyMask => Physics2D.MaskOf(InGameConst.LAYER_ENEMY);
    private static int PlayerShots => Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);

    /// <summary>
    /// The right side of ??= runs only when the field is null, so for a field that is already set
    /// neither the builder nor the table lookup happens. Calling this again on a filled container
    /// therefore builds nothing new. The Burst and Bubbles effects take no numbers from the table;
    /// their look is fixed by the arguments here.
    /// </summary>
    private static void FillGear(SkillContainer skills, NumberTable n)
    {
        skills._skillTerminatorCyborgGun ??= CyborgGun(n["CyborgGun"]);
        // The drill has no container field of its own: RediGun builds it and the returned gun
        // holds it in _bullet. A container that already has a gun therefore keeps that gun's drill
        // too.
        skills._skillTerminatorRediGun ??= RediGun(n["RediGun"]);
        skills._skillTerminatorRediGunGunFire ??= EnemyEffects.Burst("FxRediGunFire", Steel, 14, 4f, 0.12f, 0.35f);
        skills._skillTerminatorOmegaDroneRope ??= OmegaRope(n["OmegaRope"]);
        skills._skillEngineerIfritGhostFlame ??= GhostFlame(n["IfritGhostFlame"]);
        skills._skillEngineerArgoChemicalSpray ??= ChemicalSpray(n["ArgoSpray"]);
        skills._skillEngineerArgoChemicalSprayPoison ??= Bubbles("FxArgoPoison", Poison);
        skills._skillGunslingerLuckyHawk ??= LuckyHawk(n["LuckyHawk"]);
        skills._skillGunslingerLuckyHawkSpawn ??= EnemyEffects.Burst("FxHawkSpawn", Color.FromHex("#F5CBA7"), 18, 3f, 0.14f, 0.45f);
        skills._skillGunslingerLuckyHawkDespawn ??= EnemyEffects.Burst("FxHawkDespawn", Hawk, 18, 3f, 0.14f, 0.45f);
        skills._skillHunterEagleSpawnDecoyFx ??= EnemyEffects.Burst("FxEagleDecoy", Hologram, 26, 3.5f, 0.15f, 0.5f);
        skills._skillSWATSophiaGun ??= SophiaLauncher(n["SophiaLauncher"]);
        skills._skillSWATVareskDog ??= VareskDog(n["VareskDog"]);
        skills._skillSWATVareskDogSpawn ??= EnemyEffects.Burst("FxDogSpawn", Color.FromHex("#F0B27A"), 18, 3f, 0.14f, 0.45f);
        skills._skillSWATVareskDogDeSpawn ??= EnemyEffects.Burst("FxDogDespawn", Dog, 18, 3f, 0.14f, 0.45f);
    }

    /// <summary>
    /// Gives each drawn piece a child object of its own, so it can be shifted or turned without
    /// moving the parent's collider. Depth comes from order alone, as z stays 0: the cannon's lens
    /// at 22 is drawn over its barrel at 21. Rotation is in degrees and, like the offsets, is
    /// relative to the parent.
    /// </summary>
    private static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, int order, float x = 0f, float y = 0f, float rotation = 0f)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(x, y, 0f);
        art.Transform.LocalRotation = rotation;
        return art;
    }

    /// <summary>
    /// A dark arm cannon with a red lens; its lasers fan a few degrees apart along the aim, a red glow around a
    /// pale core, long enough to cross the screen.
    /// </summary>
    private static GameObject CyborgGun(Numbers n)
    {
        // The weapon is laid out along its local up axis: the barrel is centred at 0.1, the lens
        // sits at 0.34 and the beams start at 0.35. Turning the root is then enough to aim all of
        // it.
        var go = GameObject.CreateTemplate("CyborgGun");
        var gun = go.AddComponent<SkillTerminatorCyborgGun>();
        Art(go, "Cannon", Sprite.RoundedBox(0.22f, 0.5f, 0.06f, Drone, "CyborgCannon"), 21, y: 0.1f);
        Art(go, "Lens", Sprite.Circle(0.14f, Laser, "CyborgLens"), 22, y: 0.34f);
        // All beams share this one parent, so their colliders and art can be switched on and off
        // together.
        var holder = new GameObject("Lasers", go.Transform);
        var length = n["length"];
        var count = n.Count("laserCount");
        var lasers = new List<DamageOnHit>();
        for (var i = 0; i < count; i++)
        {
            // Centres the fan on the aim. With three lasers and a spread of 5 the angles are -5, 0
            // and 5; with two they are -2.5 and 2.5; a single laser gets 0. The 2f matters:
            // integer division would turn two lasers into 0 and 5, off to one side. A count of 0
            // skips the loop and leaves the gun an empty array.
            var angle = (i - (count - 1) / 2f) * n["spread"];
            var beam = new GameObject("Laser", holder.Transform) { Layer = PlayerShots };
            beam.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
            beam.Transform.LocalRotation = angle;
            var body = beam.AddComponent<BoxCollider>();
            body.Size = new Vector2(n["width"], length);
            // Pushes the box forward by half its length so that it begins at the beam's origin. At
            // length 20 the centre is at 10 and the box covers 0 to 20. The beam then pivots at
            // the lens when it is rotated, not about its middle.
            body.Offset = new Vector2(0f, length / 2f);
            body.IsTrigger = true;
            var hit = beam.AddComponent<DamageOnHit>();
            hit._targetLayerMask = EnemyMask;
            lasers.Add(hit);
            // Glow and core use the same length and half-length offset as the collider, so the
            // drawn beam ends where the hit area ends. Their thicknesses, 0.2 and 0.06, are
            // literals and do not follow the table's width.
            Art(beam, "Glow", Sprite.Rectangle(0.2f, length, Laser.WithAlpha(0.55f), "CyborgLaserGlow"), 26, y: length / 2f);
            Art(beam, "Core", Sprite.Rectangle(0.06f, length, LaserCore, "CyborgLaserCore"), 27, y: length / 2f);
        }
        // The template starts with its beams off, so a new copy neither shows lasers nor hits
        // anything until this parent is activated. The gun is given both the parent and the hit
        // components below.
        holder.SetActive(false);
        gun._parentLasers = holder.Transform;
        gun._lasers = [.. lasers];
        return go;
    }

    /// <summary>A steel cone drill with dark bands, grinding out sparks where it sticks; thrown from a small launcher.</summary>
    private static GameObject RediGun(Numbers n)
    {
        // The drill is a template of its own, not a child of the launcher, so that it can fly free
        // of it. It is finished before the launcher because gun._bullet needs the reference.
        var drill = GameObject.CreateTemplate("RediDrill");
        drill.Layer = PlayerShots;
        var area = drill.AddComponent<CircleCollider>();
        area.Radius = n["radius"];
        area.IsTrigger = true;
        drill.AddComponent<DamageOnStay>()._targetLayerMask = EnemyMask;
        drill.AddComponent<BulletHoming>().speedRotation = n["turn"];
        var bullet = drill.AddComponent<SkillTerminatorRediBullet>();
        Art(drill, "Cone", Sprite.Triangle(0.62f, 1.1f, Steel, "RediDrillCone"), 25);
        // Pairs of height and width: the bands narrow from 0.46 to 0.18 as they climb, following
        // the cone towards its tip. If the cone's size changes, these pairs have to be adjusted by
        // hand.
        foreach (var (y, w) in new[] { (-0.25f, 0.46f), (0.03f, 0.32f), (0.28f, 0.18f) })
            Art(drill, "Band", Sprite.Rectangle(w, 0.07f, Drone, "RediDrillBand"), 26, y: y);
        Art(drill, "Collar", Sprite.RoundedBox(0.68f, 0.18f, 0.05f, Color.FromHex("#F39C12"), "RediDrillCollar"), 26, y: -0.52f);
        var sparks = Looping("FxRediGrind", Color.FromHex("#F9E79F"));
        // Passing false keeps the effect's local placement, so the sparks sit at the drill's own
        // origin and travel with it.
        sparks.Transform.SetParent(drill.Transform, false);
        sparks.GetComponent<ParticleSystem>()!.StartSpeed = new ValueRange(2f, 5f);
        sparks.GetComponent<ParticleSystem>()!.ConeAngle = 360f;
        // Left inactive so that a drill in flight shows no sparks; the bullet receives the object
        // through _fxHit.
        sparks.SetActive(false);
        bullet._fxHit = sparks;

        var go = GameObject.CreateTemplate("RediGun");
        var gun = go.AddComponent<SkillTerminatorRediGun>();
        gun._bullet = drill;
        Art(go, "Launcher", Sprite.RoundedBox(0.26f, 0.3f, 0.06f, Drone, "RediLauncher"), 21);
        // An empty marker 0.25 above the launcher's centre, handed to the gun as _parentGun. The
        // launcher art is 0.3 high, so the marker lies just beyond its top edge at 0.15.
        var mouth = new GameObject("Mouth", go.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        gun._parentGun = mouth.Transform;
        return go;
    }

    /// <summary>The steel cable from Omega's drone down to the hero's chest, light against the dark sky.</summary>
    private static GameObject OmegaRope(Numbers n)
    {
        // Line and rope sit on the same object, and the rope needs the explicit reference to the
        // line. Only the segment length comes from the table; colour and draw order are set here.
        var go = GameObject.CreateTemplate("OmegaRope");
        var line = go.AddComponent<LineRenderer>();
        line.Color = Cable;
        line.SortingOrder = 26;
        var rope = go.AddComponent<Rope>();
        rope.lineRenderer = line;
        rope.ropeSegLen = n["segment"];
        return go;
    }

    /// <summary>A violet will-o'-the-wisp: a pale core in a glow, shedding flames upward, flaring on each burn.</summary>
    private static GameObject GhostFlame(Numbers n)
    {
        // Body, damage area and homing are all on the root, so the flame is its own projectile and
        // needs no separate weapon object. The glow, core, eyes and flames are children that
        // follow it.
        var go = GameObject.CreateTemplate("IfritGhostFlame");
        go.Layer = PlayerShots;
        var area = go.AddComponent<CircleCollider>();
        area.Radius = n["radius"];
        area.IsTrigger = true;
        go.AddComponent<DamageOnStay>()._targetLayerMask = EnemyMask;
        go.AddComponent<BulletHoming>().speedRotation = n["turn"];
        var flame = go.AddComponent<SkillEngineerIfritGhostFlame>();
        Art(go, "Glow", Sprite.Circle(1.1f, Ghost.WithAlpha(0.4f), "GhostGlow"), 25);
        Art(go, "Core", Sprite.Circle(0.5f, GhostCore, "GhostCore"), 27);
        Art(go, "Eye", Sprite.Circle(0.12f, Color.FromHex("#4A235A"), "GhostEye"), 28, x: -0.1f, y: 0.05f);
        Art(go, "Eye2", Sprite.Circle(0.12f, Color.FromHex("#4A235A"), "GhostEye"), 28, x: 0.1f, y: 0.05f);
        var tongues = Looping("FxGhostTongues", Ghost);
        tongues.Transform.SetParent(go.Transform, false);
        var fx = tongues.GetComponent<ParticleSystem>()!;
        // These settings replace what Looping gave the effect. They have to be made on this
        // instance, as Bubbles and the other callers tune theirs differently.
        fx.RateOverTime = 30f;
        fx.StartSize = new ValueRange(0.15f, 0.35f);
        fx.StartSpeed = new ValueRange(1f, 2.5f);
        fx.ConeAngle = 40f;
        fx.EmitRadius = 0.25f;
        var burn = EnemyEffects.Burst("FxGhostBurn", Color.FromHex("#E8DAEF"), 10, 3f, 0.16f, 0.35f);
        burn.Transform.SetParent(go.Transform, false);
        // The burst is a child of the flame and stays active, so without this it would go off
        // whenever the flame is enabled. The drill's sparks are held back in another way, by
        // deactivating their object.
        burn.GetComponent<ParticleSystem>()!.PlayOnEnable = false;
        flame._fxHit = burn;
        return go;
    }

    /// <summary>A green nozzle cap and a cone of poison gas along the aim, from the nozzle to its length.</summary>
    private static GameObject ChemicalSpray(Numbers n)
    {
        var length = n["length"];
        var nozzle = n["nozzle"];
        var go = GameObject.CreateTemplate("ArgoSpray");
        // The gas area is a child with its own layer and collider; the root itself has neither.
        // The skill component on the root reaches it through _damageOnStay.
        var area = new GameObject("Gas", go.Transform) { Layer = PlayerShots };
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector2(n["width"], length);
        // Half the length centres the box and the nozzle distance moves it clear of the cap. With
        // length 4 and nozzle 0.4 the centre is at 2.4 and the gas covers 0.4 to 4.4.
        box.Offset = new Vector2(0f, length / 2f + nozzle);
        box.IsTrigger = true;
        var stay = area.AddComponent<DamageOnStay>();
        stay._targetLayerMask = EnemyMask;
        // One stack each "every" seconds: an enemy that stays in the gas carries several at once.
        stay._timeToReactive = n["every"];
        go.AddComponent<SkillEngineerArgoChemicalSpray>()._damageOnStay = stay;
        Art(go, "Cap", Sprite.RoundedBox(0.22f, 0.22f, 0.05f, Poison, "ArgoCap"), 22, y: 0.2f);
        // Turned by 180 degrees so the triangle's point is at the nozzle and its wide end is far
        // away. It shares the collider's length and centre, but its width of 1.5 is fixed.
        Art(go, "Cloud", Sprite.Triangle(1.5f, length, Poison.WithAlpha(0.28f), "ArgoCloud"), 20, y: length / 2f + nozzle, rotation: 180f);
        var gas = Looping("FxArgoGas", Poison);
        gas.Transform.SetParent(go.Transform, false);
        gas.Transform.LocalPosition = new Vector3(0f, nozzle, 0f);
        var fx = gas.GetComponent<ParticleSystem>()!;
        fx.RateOverTime = 45f;
        fx.ConeAngle = 16f;
        // Speed times lifetime gives the reach of the particles: from 4 × 0.4 = 1.6 to 7 × 0.7 =
        // 4.9 units. This does not follow the table's length, so a much longer or shorter spray
        // needs these two ranges changed as well.
        fx.StartSpeed = new ValueRange(4f, 7f);
        fx.StartSize = new ValueRange(0.2f, 0.45f);
        fx.StartLifetime = new ValueRange(0.4f, 0.7f);
        return go;
    }

    /// <summary>Green bubbles rising from a poisoned enemy.</summary>
    private static GameObject Bubbles(string name, Color colour)
    {
        // Returned without a parent, since it goes into a container field of its own and is not
        // part of the spray.
        var go = Looping(name, colour);
        var fx = go.GetComponent<ParticleSystem>()!;
        fx.ConeAngle = 30f;
        fx.StartSpeed = new ValueRange(0.6f, 1.4f);
        fx.EmitRadius = 0.3f;
        return go;
    }

    /// <summary>
    /// A brown hawk with a white head, drawn facing left: wings spread to aim, folded back to dive, beating to rest.
    /// Its talons strike through a small area that is on only while it dives.
    /// </summary>
    private static GameObject LuckyHawk(Numbers n)
    {
        var rig = new SkeletonBuilder("LuckyHawk").Bone("root").Bone("body", "root").Bone("wing_far", "body", x: 0.05f, y: 0.08f).Bone("wing_near", "body", x: 0.05f, y: 0.06f).Bone("head", "body", x: -0.4f, y: 0.1f);
        // Each slot names its bone and then the attachment it shows, and that last name must match
        // the one given to the attachment below. Both wings use "wing", each in its own slot, so
        // they can differ in colour. The far wing is listed first and the near wing last, on
        // either side of the body.
        rig.Slot("wing_far", "wing_far", "wing").Slot("body", "body", "body").Slot("tail", "body", "tail").Slot("head", "head", "head").Slot("beak", "head", "beak").Slot("eye", "head", "eye").Slot("wing_near", "wing_near", "wing");
        rig.Attach("wing_far", new PolygonAttachment("wing", [new(0f, 0f), new(0.35f, 0.55f), new(0.6f, 0.5f), new(0.3f, 0f)], Hawk.WithAlpha(0.8f)))
            .Attach("wing_near", new PolygonAttachment("wing", [new(0f, 0f), new(0.35f, 0.55f), new(0.6f, 0.5f), new(0.3f, 0f)], Color.FromHex("#A0522D")))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-0.3f, 0f), new Vector2(0.25f, 0f), 0.15f, Hawk))
            .Attach("tail", new PolygonAttachment("tail", [new(0.25f, 0.05f), new(0.6f, 0.12f), new(0.6f, -0.12f), new(0.25f, -0.05f)], Color.FromHex("#6E2C00")))
            .Attach("head", new CircleAttachment("head", Vector2.Zero, 0.14f, Color.FromHex("#FDFEFE")))
            .Attach("beak", new PolygonAttachment("beak", [new(-0.1f, 0.03f), new(-0.26f, -0.04f), new(-0.1f, -0.06f)], Color.FromHex("#F4D03F")))
            .Attach("eye", new CircleAttachment("eye", new Vector2(-0.05f, 0.04f), 0.03f, Color.Black));
        // The three animations join end to end: this one stops with the wings at 40 degrees,
        // Attack_Idle goes from 40 to 95, and Attack_Stop starts at 95 and beats back to 0. If an
        // end angle changes, the next start angle must change with it or the wings will jump.
        rig.Animation("Attack_Start", 0.3f).Rotate("wing_far", (0f, 0f), (0.3f, 40f)).Rotate("wing_near", (0f, 0f), (0.3f, 40f));
        rig.Animation("Attack_Idle", 0.3f).Rotate("wing_far", (0f, 40f), (0.3f, 95f)).Rotate("wing_near", (0f, 40f), (0.3f, 95f));
        rig.Animation("Attack_Stop", 0.6f).Rotate("wing_far", (0f, 95f), (0.15f, -20f), (0.3f, 30f), (0.45f, -20f), (0.6f, 0f))
            .Rotate("wing_near", (0f, 95f), (0.15f, -20f), (0.3f, 30f), (0.45f, -20f), (0.6f, 0f));

        var go = GameObject.CreateTemplate("LuckyHawk");
        go.Layer = PlayerShots;
        var talons = go.AddComponent<CircleCollider>();
        talons.Radius = n["radius"];
        talons.IsTrigger = true;
        go.AddComponent<DamageOnHit>()._targetLayerMask = EnemyMask;
        var hawk = go.AddComponent<SkillGunslingerLuckyHawk>();
        var model = new GameObject("Model", go.Transform).AddComponent<SkeletonAnimation>();
        model.SkeletonData = rig.Build();
        model.SortingOrder = 28;
        // Enlarges the drawing only. The collider is on the root, so the strike radius stays
        // exactly as the table gives it.
        model.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        hawk._skeletonAnimation = model;
        return go;
    }

    /// <summary>A launcher tube over the shoulder lobbing olive grenades with a yellow band that spin as they fly.</summary>
    private static GameObject SophiaLauncher(Numbers n)
    {
        var grenade = GameObject.CreateTemplate("SophiaGrenade");
        grenade.Layer = PlayerShots;
        grenade.AddComponent<QshBullet>();
        var hit = grenade.AddComponent<BulletPlayer>();
        hit._fxHitEnemy = EnemyEffects.Burst("FxSophiaBlast", Color.FromHex("#F39C12"), 22, 4f, 0.22f, 0.45f);
        // Both fields point to one effect object, so any later change to the blast shows on
        // enemies and ground alike.
        hit._fxHitGround = hit._fxHitEnemy;
        var body = grenade.AddComponent<Rigidbody>();
        // Gravity is what bends the grenade's path into a lob.
        body.GravityScale = 1f;
        var area = grenade.AddComponent<CircleCollider>();
        area.Radius = n["radius"];
        area.IsTrigger = true;
        // The art hangs on a child so that SpinRotate can turn it while the root, with its body
        // and collider, keeps its own rotation.
        var look = new GameObject("Look", grenade.Transform);
        Art(look, "Shell", Sprite.Ellipse(0.36f, 0.28f, Grenade, "SophiaGrenade"), 24);
        Art(look, "Band", Sprite.Rectangle(0.08f, 0.28f, Color.FromHex("#F4D03F"), "SophiaGrenadeBand"), 25);
        var spin = grenade.AddComponent<SpinRotate>();
        spin.rotateObject = look.Transform;
        spin.timePerRound = 0.5f;
        grenade.AddComponent<SkillSWATSophiaPlayerBullet>().spinRotate = spin;

        var go = GameObject.CreateTemplate("SophiaLauncher");
        Art(go, "Tube", Sprite.RoundedBox(0.2f, 0.55f, 0.06f, Grenade, "SophiaTube"), 21, y: 0.15f);
        // The shot is built on the launcher and fires the grenade template. It reads the same
        // table section as the grenade's radius, so that section has to hold the numbers for both.
        // It does not loop, unlike the dog's gun.
        go.AddComponent<SkillGunQSH>()._qshShotCtrls = [Shot(go, grenade, n, angle: 0f, loop: false, inheritAngle: true)];
        return go;
    }

    /// <summary>
    /// A slate-grey dog in a yellow harness with a small gun on its back that turns to the aim point; it fires short
    /// orange tracers at what it sees.
    /// </summary>
    private static GameObject VareskDog(Numbers n)
    {
        // The legs hang from the body at 0.45 - 0.1 and are 0.3 long, so they end at about 0.05
        // and the feet rest near the rig's origin. Changing the body height or leg length lifts or
        // sinks the feet.
        var rig = new SkeletonBuilder("VareskDog").Bone("root").Bone("body", "root", y: 0.45f).Bone("head", "body", x: 0.42f, y: 0.15f)
            .Bone("leg_front", "body", x: 0.28f, y: -0.1f).Bone("leg_back", "body", x: -0.28f, y: -0.1f).Bone("tail", "body", x: -0.4f, y: 0.08f);
        rig.Slot("leg_back", "leg_back", "leg").Slot("leg_front", "leg_front", "leg").Slot("tail", "tail", "tail").Slot("body", "body", "body").Slot("harness", "body", "harness")
            .Slot("head", "head", "head").Slot("snout", "head", "snout").Slot("ear", "head", "ear").Slot("eye", "head", "eye");
        rig.Attach("body", new CapsuleAttachment("body", new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.18f, Dog))
            .Attach("leg_front", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0f, -0.3f), 0.06f, DogDark))
            .Attach("leg_back", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0f, -0.3f), 0.06f, DogDark))
            .Attach("tail", new CapsuleAttachment("tail", Vector2.Zero, new Vector2(-0.25f, 0.18f), 0.05f, Dog))
            .Attach("head", new CircleAttachment("head", Vector2.Zero, 0.17f, Dog))
            .Attach("snout", new RectangleAttachment("snout", new Vector2(0.17f, -0.04f), 0.18f, 0.12f, DogDark))
            .Attach("ear", new PolygonAttachment("ear", [new(-0.08f, 0.1f), new(0f, 0.28f), new(0.05f, 0.1f)], DogDark))
            .Attach("harness", new RectangleAttachment("harness", new Vector2(0.05f, 0f), 0.22f, 0.38f, Harness))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.06f, 0.05f), 0.03f, Color.Black));
        // Front and back legs swing in opposition, and the first and last keys are equal, so the
        // run can repeat without a jerk.
        rig.Animation("Run", 0.3f).Rotate("leg_front", (0f, -30f), (0.15f, 30f), (0.3f, -30f)).Rotate("leg_back", (0f, 30f), (0.15f, -30f), (0.3f, 30f));
        rig.Animation("Aim", 0.2f).Rotate("head", (0f, 0f), (0.1f, 8f), (0.2f, 0f));

        var bullet = GameObject.CreateTemplate("VareskDogBullet");
        bullet.Layer = PlayerShots;
        bullet.AddComponent<QshBullet>();
        bullet.AddComponent<BulletPlayer>();
        bullet.AddComponent<SkillSWATVareskDogBullet>();
        var shape = bullet.AddComponent<CircleCollider>();
        shape.Radius = n["radius"];
        shape.IsTrigger = true;
        Art(bullet, "Tracer", Sprite.Capsule(0.1f, 0.32f, Color.FromHex("#FF9F43"), "VareskDogBullet"), 24);

        var go = GameObject.CreateTemplate("VareskDog");
        // The box is centred on the root, so its bottom is half the table's height below it. The
        // model is lowered by a fixed 0.3, which puts the feet at the bottom of a box 0.6 high;
        // another height needs another offset.
        go.AddComponent<BoxCollider>().Size = n.Pair("width", "height");
        go.AddComponent<CharacterController>();
        var character = go.AddComponent<Character>();
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = n["walkSpeed"];
        go.AddComponent<CharacterJump>().JumpHeight = n["jump"];
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var skeleton = model.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = rig.Build();
        skeleton.SortingOrder = 22;
        character.CharacterModel = model;
        var aim = new GameObject("Aim", go.Transform);
        aim.Transform.LocalPosition = new Vector3(n["aimAhead"], n["aimOver"], 0f);
        // The mount hangs on the root, not on the model, so the model's offset does not move it.
        // The body bone ends up at 0.45 - 0.3 = 0.15, which places the mount 0.2 above it, on the
        // back. It follows the aim object, and the gun turns with it.
        var mount = new GameObject("GunMount", go.Transform);
        mount.Transform.LocalPosition = new Vector3(-0.05f, 0.35f, 0f);
        mount.AddComponent<ObjectFollowAim>()._target = aim.Transform;
        Art(mount, "Gun", Sprite.RoundedBox(0.12f, 0.42f, 0.04f, Drone, "VareskDogGun"), 23, y: 0.15f);
        var scan = go.AddComponent<CheckAutoAimTarget>();
        scan._aimPoint = mount.Transform;
        // This mask holds the platform layer, unlike the enemy mask that the damage components
        // here are given.
        scan.checkingLayerMask = Physics2D.MaskOf(InGameConst.LAYER_PLATFORMS);
        var dog = go.AddComponent<SkillSWATVareskDog>();
        dog._body = go.Transform;
        dog._skeletonAnimation = skeleton;
        dog._aim = aim.Transform;
        // Built on the mount rather than the root, so the shot inherits the angle of the turning
        // gun and not that of the dog.
        dog._qshShotCtrl = Shot(mount, bullet, n, angle: 0f, loop: true, inheritAngle: true);
        return go;
    }
}
