/*
 * Builds the hero skills' template objects in code and puts them in the empty slots of a
 * SkillContainer. Fill is the way in: it looks up the powers numbers, passes an entry to each
 * builder that needs one, and ends with FillGear. A gun builder makes its projectile template
 * first and then the gun that refers to it. Rocky's, Gil's and Dawn's weapons fire through a
 * controller made by Shot, while Maw's and Leon's gun components are handed the projectile itself.
 * Collider sizes, speeds and timings come from the entry, but sprite sizes, offsets and sorting
 * orders are constants here, so the two must be kept in step by hand.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Powers;

/// <summary>
/// The skill objects: Rocky's orange slash wave, Chrysa's green footprints, Omega's blue shield and drone, Roza's cat
/// with its golden aura, and the rest in the other part of this class. Each reads at a glance against the level and
/// the hero's own shots. Their areas, shots and timings are the campaign's powers.json, an entry per object.
/// </summary>
public static partial class SkillTemplates
{
    /// <summary>
    /// These colours are shared between skills, so changing one repaints more than its name
    /// suggests: Slash also colours Maw's arms.
    /// </summary>
    private static readonly Color Slash = Color.FromHex("#FF8C1A");
    private static readonly Color Heal = Color.FromHex("#58D68D");
    private static readonly Color Shield = Color.FromHex("#5DADE2");
    /// <summary>
    /// Besides Omega's drone body this paints Leon's pod and the burst for Dawn's drone leaving,
    /// yet not the hull of Dawn's drone, which has its own grey.
    /// </summary>
    private static readonly Color Drone = Color.FromHex("#2E4053");
    private static readonly Color Cat = Color.FromHex("#E59866");
    private static readonly Color Aura = Color.FromHex("#F7DC6F");
    private static readonly Color Rocket = Color.FromHex("#E67E22");
    private static readonly Color Bomb = Color.FromHex("#F4D03F");
    private static readonly Color Gil = Color.FromHex("#A9DFBF");

    /// <summary>Fills what <paramref name="skills"/> lacks, with the numbers of <paramref name="book"/> (the shipped content unless given).</summary>
    public static void Fill(SkillContainer skills, ContentBook? book = null)
    {
        var n = (book ?? ContentBook.Default).Powers;
        // With ??= the right side runs only when the slot is null. A template set beforehand is
        // therefore kept, its builder is skipped and its entry is not looked up, and a second Fill
        // on the same container leaves these slots as they are.
        skills._skillBrawlerRockyGun ??= RockyGun(n["RockyGun"]);
        skills._skillBrawlerChrysaStayFx ??= Looping("FxChrysaStay", Heal);
        skills._skillBrawlerChrysaHealedFx ??= EnemyEffects.Burst("FxChrysaHealed", Heal, 12, 2f, 0.18f, 0.5f);
        skills._skillTerminatorOmegaTitan ??= Titan();
        skills._skillTerminatorOmegaDrone ??= OmegaDrone();
        skills._skillTerminatorOmegaDroneSpawn ??= EnemyEffects.Burst("FxOmegaDroneSpawn", Shield, 16, 3f, 0.15f, 0.4f);
        skills._skillSWATLeonGun ??= LeonPod(n["LeonPod"]);
        skills._skillEngineerDawnBomberDrone ??= DawnDrone(n["DawnDrone"]);
        skills._skillEngineerDawnBomberDroneSpawn ??= EnemyEffects.Burst("FxDawnDroneSpawn", Bomb, 16, 3f, 0.15f, 0.4f);
        skills._skillEngineerDawnBomberDroneDespawn ??= EnemyEffects.Burst("FxDawnDroneDespawn", Drone, 16, 3f, 0.15f, 0.4f);
        skills._skillGunslingerLena ??= Halo("FxLena", Color.FromHex("#F5B041"));
        skills._skillGunslingerKizan ??= Halo("FxKizan", Color.FromHex("#EC7063"));
        skills._skillHunterGilGun ??= GilGun(n["GilGun"]);
        skills._skillBrawlerMawGun ??= MawGun(n["MawGun"]);
        skills._skillHunterRozaCat ??= RozaCat(n["RozaCat"]);
        skills._skillHunterRozaCatSpawn ??= EnemyEffects.Burst("FxRozaCatSpawn", Aura, 20, 3f, 0.16f, 0.5f);
        skills._skillHunterRozaCatDeSpawn ??= EnemyEffects.Burst("FxRozaCatDespawn", Cat, 20, 3f, 0.16f, 0.5f);
        skills._skillHunterRozaCatCastSpell ??= EnemyEffects.Burst("FxRozaCatCast", Aura, 24, 4f, 0.12f, 0.6f);
        // Runs on every call, whether or not the slots above were already taken, and gets the same
        // numbers.
        FillGear(skills, n);
    }

    /// <summary>One pass of a single wide crescent that flies ahead of the hero and through every enemy in its way.</summary>
    private static GameObject RockyGun(Numbers n)
    {
        var bullet = GameObject.CreateTemplate("RockySlash");
        bullet.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        bullet.AddComponent<QshBullet>();
        bullet.AddComponent<BulletPlayer>();
        bullet.AddComponent<SkillBrawlerRockyPlayerBullet>();
        // The hit area comes from the entry's width and height, while the crescent drawn below is
        // fixed at 1.8 by 0.5. A change to the entry alone makes the slash hit a different area
        // from the one it shows.
        var body = bullet.AddComponent<BoxCollider>();
        body.Size = n.Pair("width", "height");
        body.IsTrigger = true;
        var art = bullet.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Ellipse(1.8f, 0.5f, Slash, "RockySlash");
        art.SortingOrder = 24;

        var go = GameObject.CreateTemplate("RockyGun");
        // The gun object has to exist before Shot is called, because the controller is created as
        // its child. With loop off the pattern is not repeated, which gives the single pass; Gil's
        // gun passes true.
        go.AddComponent<SkillGunQSH>()._qshShotCtrls = [Shot(go, bullet, n, angle: 0f, loop: false, inheritAngle: true)];
        return go;
    }

    /// <summary>A one-pattern shot controller under <paramref name="gun"/> firing single bullets of <paramref name="n"/>'s "speed", each taken back after its "lifetime", "after" seconds apart.</summary>
    private static QshShotCtrl Shot(GameObject gun, GameObject bullet, Numbers n, float angle, bool loop, bool inheritAngle)
    {
        var speed = n["speed"];
        var lifetime = n["lifetime"];
        var afterDelay = n["after"];
        var ctrl = new GameObject("Shot", gun.Transform).AddComponent<QshShotCtrl>();
        // The controller does not begin by itself when it wakes, so a gun made here stays quiet
        // until other code starts its controller.
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = loop;
        ctrl.m_inheritAngle = inheritAngle;
        // The pattern hangs under the controller, which hangs under the gun, so all three form one
        // hierarchy with the gun as its root.
        var pattern = new GameObject("Pattern", ctrl.Transform).AddComponent<QshPlayerBaseShoot>();
        pattern.m_bulletPrefab = bullet;
        pattern.m_angle = angle;
        pattern.m_bulletNum = 1;
        pattern.m_bulletSpeed = speed;
        // The lifetime on the next line counts only together with this flag; it is what ends a
        // bullet that hits nothing.
        pattern.m_useAutoRelease = true;
        pattern.m_autoReleaseTime = lifetime;
        // Being a child is not enough to be fired: the controller works from this list, and the
        // delay belongs to the list entry, not to the pattern.
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = pattern, m_afterDelay = afterDelay });
        return ctrl;
    }

    /// <summary>Gil's gun: green slugs that burst into a pale ring which stuns what it catches.</summary>
    private static GameObject GilGun(Numbers n)
    {
        // The blast is built before the slug because the slug's component keeps a reference to it.
        // It is a template of its own, not a child of the slug, so it can outlast the slug that
        // sets it off.
        var blast = GameObject.CreateTemplate("GilBlast");
        blast.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        var area = blast.AddComponent<CircleCollider>();
        area.Radius = n["blast"];
        area.IsTrigger = true;
        blast.AddComponent<SkillHunterGilExplosion>();
        var ring = blast.AddComponent<SpriteRenderer>();
        // The ring's size is fixed, whereas the area that catches enemies uses the entry's "blast"
        // radius. Retuning the blast means resizing this circle too.
        ring.Sprite = Sprite.Circle(2.2f, Gil.WithAlpha(0.35f), "GilBlast");
        ring.SortingOrder = 23;

        var slug = GameObject.CreateTemplate("GilSlug");
        slug.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        slug.AddComponent<QshBullet>();
        slug.AddComponent<BulletPlayer>();
        slug.AddComponent<SkillHunterGilPlayerBullet>()._skillHunterGilExplosion = blast;
        var body = slug.AddComponent<CircleCollider>();
        body.Radius = n["radius"];
        body.IsTrigger = true;
        var art = slug.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Capsule(0.2f, 0.4f, Gil, "GilSlug");
        art.SortingOrder = 24;

        var go = GameObject.CreateTemplate("GilGun");
        go.AddComponent<SkillGunQSH>()._qshShotCtrls = [Shot(go, slug, n, angle: 0f, loop: true, inheritAngle: true)];
        return go;
    }

    /// <summary>Maw's boomerang: an orange chevron whose bullet part is put back in "SkillPool" when it ends.</summary>
    private static GameObject MawGun(Numbers n)
    {
        var boomerang = GameObject.CreateTemplate("MawBoomerang");
        boomerang.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        boomerang.AddComponent<QshBullet>();
        // The flag is cleared on the two projectiles that no Shot controller fires, this one and
        // Leon's rocket. The bullets of Rocky, Gil and Dawn go through Shot and keep the default.
        boomerang.AddComponent<SkillPoolBulletPlayer>()._isBulletFromQSH = false;
        boomerang.AddComponent<SkillBrawlerMawPlayerBullet>();
        var body = boomerang.AddComponent<CircleCollider>();
        body.Radius = n["radius"];
        body.IsTrigger = true;
        // The two arms mirror each other: +40 degrees sits at x -0.2 and -40 at +0.2. Half an arm
        // is 0.4 long and leans 0.4 × sin 40°, about 0.26, sideways, slightly more than the 0.2
        // offset, so the arms cross at one end and form the chevron's point.
        foreach (var angle in new[] { 40f, -40f })
        {
            var arm = new GameObject("Arm", boomerang.Transform).AddComponent<SpriteRenderer>();
            arm.Sprite = Sprite.Capsule(0.22f, 0.8f, Slash, "MawArm");
            arm.Transform.LocalRotation = angle;
            arm.Transform.LocalPosition = new Vector3(angle > 0 ? -0.2f : 0.2f, 0f, 0f);
            arm.SortingOrder = 24;
        }
        var go = GameObject.CreateTemplate("MawGun");
        go.AddComponent<SkillBrawlerMawGun>()._boomerang = boomerang;
        return go;
    }

    /// <summary>
    /// A steady trickle of sparks made from the one-off burst effect: the burst count is passed as
    /// 0, and looping with a rate of 14 a second, one spark about every 0.07 s, supplies the
    /// particles instead. It relies on Burst putting the ParticleSystem on the root object. Halo
    /// builds on it too.
    /// </summary>
    private static GameObject Looping(string name, Color colour)
    {
        var go = EnemyEffects.Burst(name, colour, 0, 1f, 0.14f, 0.5f);
        var fx = go.GetComponent<ParticleSystem>()!;
        fx.Looping = true;
        fx.RateOverTime = 14f;
        return go;
    }

    /// <summary>A glowing ring with sparks rising from it.</summary>
    private static GameObject Halo(string name, Color colour)
    {
        var go = Looping(name, colour);
        var ring = new GameObject("Ring", go.Transform).AddComponent<SpriteRenderer>();
        // The sprite takes its name from the effect, such as "FxLenaRing", so the two halos'
        // rings, which differ in colour, also differ in name.
        ring.Sprite = Sprite.Circle(0.7f, colour.WithAlpha(0.45f), name + "Ring");
        ring.SortingOrder = 29;
        return go;
    }

    /// <summary>
    /// Omega's shield as a see-through ellipse. The object holds a sprite and nothing else, with no
    /// collider or behaviour, so it only shows the shield and does not itself stop a hit.
    /// </summary>
    private static GameObject Titan()
    {
        var go = GameObject.CreateTemplate("OmegaTitan");
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Ellipse(1.6f, 2.2f, Shield.WithAlpha(0.35f), "OmegaShield");
        art.SortingOrder = 26;
        // The renderer sits on the root, so this offset belongs to the template itself, not to a
        // child. Code that later sets the object's local position replaces the 0.9 instead of
        // adding to it.
        art.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    /// <summary>
    /// Omega's drone: a body, two interchangeable eyes and a point for the rope, all children of
    /// the root that carries the behaviour. The behaviour is given its parts by reference, so the
    /// children's names can change freely but the assignments below must stay.
    /// </summary>
    private static GameObject OmegaDrone()
    {
        var go = GameObject.CreateTemplate("OmegaDrone");
        var drone = go.AddComponent<SkillTerminatorOmegaDrone>();
        var body = new GameObject("Body", go.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = Sprite.RoundedBox(0.8f, 0.35f, 0.12f, Drone, "OmegaDroneBody");
        body.SortingOrder = 27;
        // Each look is a separate object so that it can be switched as a whole. Both are left
        // active here and share sorting order 28, one above the body.
        var open = new GameObject("Open", go.Transform);
        var eye = open.AddComponent<SpriteRenderer>();
        eye.Sprite = Sprite.Circle(0.22f, Shield, "OmegaDroneEye");
        eye.SortingOrder = 28;
        var closed = new GameObject("Closed", go.Transform);
        var lid = closed.AddComponent<SpriteRenderer>();
        lid.Sprite = Sprite.Rectangle(0.3f, 0.06f, Shield.WithAlpha(0.6f), "OmegaDroneLid");
        lid.SortingOrder = 28;
        drone._openLook = open;
        drone._closedLook = closed;
        var ropePoint = new GameObject("RopePoint", go.Transform);
        // The body is 0.35 high, so its underside is at -0.175; the rope starts just below that.
        ropePoint.Transform.LocalPosition = new Vector3(0f, -0.18f, 0f);
        drone._ropePoint = ropePoint.Transform;
        return go;
    }

    /// <summary>A dark two-barrel pod over the shoulder; its rockets are orange with a white nose.</summary>
    private static GameObject LeonPod(Numbers n)
    {
        var rocket = GameObject.CreateTemplate("LeonRocket");
        rocket.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        rocket.AddComponent<QshBullet>();
        rocket.AddComponent<SkillPoolBulletPlayer>()._isBulletFromQSH = false;
        // The turn rate that lets the rocket steer comes from the entry; of the projectiles built
        // here, this is the one that homes.
        rocket.AddComponent<BulletHoming>().speedRotation = n["turn"];
        rocket.AddComponent<SkillSWATLeonPlayerBullet>();
        var body = rocket.AddComponent<CircleCollider>();
        body.Radius = n["radius"];
        body.IsTrigger = true;
        var art = rocket.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Capsule(0.14f, 0.42f, Rocket, "LeonRocket");
        art.SortingOrder = 24;
        var nose = new GameObject("Nose", rocket.Transform).AddComponent<SpriteRenderer>();
        nose.Sprite = Sprite.Circle(0.12f, Color.White, "LeonRocketNose");
        // The capsule is 0.42 long, so its tip is at 0.21 and the nose sits just inside it. The
        // rocket's front is thus its local up, which any change to the art should keep.
        nose.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        nose.SortingOrder = 25;

        var go = GameObject.CreateTemplate("LeonPod");
        var pod = go.AddComponent<SkillSWATLeonGun>();
        pod._prefabBullet = rocket;
        var box = new GameObject("Pod", go.Transform).AddComponent<SpriteRenderer>();
        box.Sprite = Sprite.RoundedBox(0.5f, 0.45f, 0.08f, Drone, "LeonPod");
        box.Transform.LocalPosition = new Vector3(-0.35f, -0.1f, 0f);
        box.SortingOrder = 21;
        // Two barrels at x -0.45 and -0.25, that is 0.1 either side of the pod's centre at -0.35.
        // They are bare transforms without art, there only to mark positions, so moving the pod
        // means moving these numbers as well.
        pod._guns = [.. new[] { -0.45f, -0.45f + 0.2f }.Select((x, i) =>
        {
            var barrel = new GameObject("Barrel" + i, go.Transform);
            barrel.Transform.LocalPosition = new Vector3(x, 0.1f, 0f);
            return barrel.Transform;
        })];
        return go;
    }

    /// <summary>A wide grey drone with two rotors, dropping small yellow bombs straight down.</summary>
    private static GameObject DawnDrone(Numbers n)
    {
        var bomb = GameObject.CreateTemplate("DawnBomb");
        bomb.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        bomb.AddComponent<QshBullet>();
        bomb.AddComponent<BulletPlayer>();
        var body = bomb.AddComponent<CircleCollider>();
        body.Radius = n["radius"];
        body.IsTrigger = true;
        var art = bomb.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Capsule(0.2f, 0.3f, Bomb, "DawnBomb");
        art.SortingOrder = 24;

        var go = GameObject.CreateTemplate("DawnDrone");
        var drone = go.AddComponent<SkillEngineerDawnBomberDrone>();
        var hull = new GameObject("Hull", go.Transform).AddComponent<SpriteRenderer>();
        hull.Sprite = Sprite.RoundedBox(1.1f, 0.35f, 0.12f, Color.FromHex("#7F8C8D"), "DawnDroneHull");
        hull.SortingOrder = 26;
        // Each rotor is 0.6 wide and centred at ±0.5, so it reaches from 0.2 to 0.8: a gap stays
        // in the middle and the tips stand out past the hull, which ends at 0.55.
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var rotor = new GameObject("Rotor", go.Transform).AddComponent<SpriteRenderer>();
            rotor.Sprite = Sprite.Rectangle(0.6f, 0.06f, Color.FromHex("#D5D8DC"), "DawnDroneRotor");
            rotor.Transform.LocalPosition = new Vector3(x, 0.25f, 0f);
            rotor.SortingOrder = 27;
        }
        // Unlike the hand-held guns, the angle is the entry's "direction" and is not inherited, so
        // the bombs' course does not follow the way the drone is turned.
        drone._qshShotCtrl = Shot(go, bomb, n, angle: n["direction"], loop: true, inheritAngle: false);
        return go;
    }

    /// <summary>
    /// Roza's cat is a walking character with its own movement and jump, not a projectile or a
    /// fixed effect. Its aura is a separate template that the cat component receives as a buff
    /// prefab, so the cat's body and the buff area have separate colliders.
    /// </summary>
    private static GameObject RozaCat(Numbers n)
    {
        var aura = GameObject.CreateTemplate("RozaAura");
        var area = aura.AddComponent<CircleCollider>();
        area.Radius = n["aura"];
        area.IsTrigger = true;
        aura.AddComponent<SkillHunterRozaBuff>();
        var glow = aura.AddComponent<SpriteRenderer>();
        // Drawn at a fixed size, while the buff reaches as far as the entry's "aura" radius. Order
        // 5 keeps the glow behind the cat, whose parts use 23 and 24.
        glow.Sprite = Sprite.Circle(2f, Aura.WithAlpha(0.3f), "RozaAura");
        glow.SortingOrder = 5;

        var go = GameObject.CreateTemplate("RozaCat");
        // The one collider here that is not made a trigger: it is the solid body the character
        // moves with, not an area that detects overlaps.
        go.AddComponent<BoxCollider>().Size = n.Pair("width", "height");
        go.AddComponent<CharacterController>();
        go.AddComponent<Character>();
        go.AddComponent<CharacterHorizontalMovement>();
        go.AddComponent<CharacterJump>().JumpHeight = n["jump"];
        var cat = go.AddComponent<SkillHunterRozaCat>();
        cat._buffPrefab = aura;
        var body = new GameObject("Body", go.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = Sprite.Capsule(0.7f, 0.4f, Cat, "RozaCatBody");
        body.SortingOrder = 23;
        var head = new GameObject("Head", go.Transform).AddComponent<SpriteRenderer>();
        head.Sprite = Sprite.Circle(0.32f, Cat, "RozaCatHead");
        head.Transform.LocalPosition = new Vector3(0.35f, 0.2f, 0f);
        head.SortingOrder = 24;
        foreach (var x in new[] { 0.27f, 0.43f })
        {
            var ear = new GameObject("Ear", head.Transform).AddComponent<SpriteRenderer>();
            ear.Sprite = Sprite.Triangle(0.12f, 0.14f, Cat, "RozaCatEar");
            // The ears hang from the head, but the x values are measured from the cat's root, so
            // the head's own 0.35 is taken off: 0.27 becomes -0.08 and 0.43 becomes 0.08. If the
            // head moves, change this 0.35 and the two x values with it.
            ear.Transform.LocalPosition = new Vector3(x - 0.35f, 0.16f, 0f);
            ear.SortingOrder = 24;
        }
        return go;
    }
}
