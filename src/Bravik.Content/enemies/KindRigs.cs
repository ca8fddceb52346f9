/*
 * Builds in code the skeletons that a group of enemies is drawn and animated with: bones, draw
 * slots, attached shapes, event names and timed animations. Each public property reads a Lazy
 * field, so a rig is built on its first use and later readers share that one SkeletonData. A build
 * method adds bones first (soldiers start from Soldier), then slots, then attachments, declares
 * the event names through Events, adds animations and ends with Build. Limbed soldiers take their
 * animations from Walker and simple machines from Still, while the wolves, the spider and the quad
 * drone key their own. Bone and animation names are the contract with the code that drives an
 * enemy, which finds muzzle, aim and movement clips by the EnemyRigs names.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The rigs of the ordinary enemy kinds, each a silhouette and a colour of its own: a long grey wolf with a dark mane
/// and bushy tail, a squat green bombman with a round grenade pack and an orange crest, a tall rust sniper with a hood
/// and a scoped rifle longer than its arm, a heavy navy marine behind a steel tower shield that cracks in stages, and a
/// flat yellow quad drone with twin rotors. Animation, bone and event names are the arena rigs'.
/// </summary>
public static class KindRigs
{
    /// <summary>
    /// Names an animation that the bombman rig adds on top of Walker's set. It keys the crest bone
    /// and nothing else, so it shares no bone with the walking, aiming or dying clips.
    /// </summary>
    public const string Hair = "Hair";
    /// <summary>
    /// Names the shield marine's hit reaction, which keys the shield bone alone; the change to a
    /// more damaged shield comes from the skin names below, not from this clip.
    /// </summary>
    public const string ShieldBreak = "ShieldBreak";
    /// <summary>
    /// The skins split the shield marine into layers: body, gun and shield are attached under
    /// different names, so a complete marine needs this skin, the weapon skin and one shield skin
    /// together.
    /// </summary>
    public const string SkinBase = "Base";
    public const string SkinWeapon = "Weapon";
    /// <summary>
    /// The three shield skins fill the same slot with the same attachment name, so choosing another
    /// of them swaps the shield's shape without touching the slot or an animation.
    /// </summary>
    public const string SkinShieldFull = "ShieldFull";
    public const string SkinShieldBreak1 = "ShieldBreak1";
    public const string SkinShieldBreak3 = "ShieldBreak3";
    /// <summary>
    /// No rig here attaches a shape under this skin name, so it brings no shield artwork of its
    /// own.
    /// </summary>
    public const string SkinNoShield = "NoShield";

    /// <summary>
    /// These colours are declared before the Lazy fields, and the build methods read them only when
    /// a rig is first asked for, by which time the static fields are set.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("#1C1C1C");
    /// <summary>
    /// Fills the muzzle flash of most armed rigs; the fireman and the laser sniper pass a colour of
    /// their own instead.
    /// </summary>
    private static readonly Color Flash = Color.FromHex("#FF4FD8");
    private static readonly Color Eye = Color.FromHex("#FFF5B0");

    /// <summary>
    /// A slower gait beside EnemyRigs.Run. The wolves key it through this constant, but the spider
    /// rig writes the same word as a literal, so a new value here has to be copied there.
    /// </summary>
    public const string Walk = "Walk";
    /// <summary>
    /// Open, OpenIdle and Close form one hatch sequence on the mama turret: Open ends at 70
    /// degrees, OpenIdle holds 70 and Close starts from 70, so the three join without a jump.
    /// </summary>
    public const string Open = "Open";
    public const string OpenIdle = "OpenIdle";
    public const string Close = "Close";

    /// <summary>
    /// Lazy with a factory runs the build once even when several threads ask together, and it keeps
    /// a thrown exception and rethrows it on later reads. The wolf variants share one builder and
    /// differ by arguments: a bulk of 1.45 gives the mother a body thickness of 0.22 * 1.45 =
    /// 0.319, against 0.187 for the second wolf at 0.85.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_wolfMother = new(() => BuildWolf("WolfMother", Color.FromHex("#A04000"), Color.FromHex("#F4F6F7"), Color.FromHex("#FF3030"), 1.45f, spikes: true));
    private static readonly Lazy<SkeletonData> s_wolf2 = new(() => BuildWolf("Wolf2", Color.FromHex("#C9A66B"), Color.FromHex("#6E2C00"), Color.FromHex("#AEE9FF"), 0.85f, spikes: false));
    private static readonly Lazy<SkeletonData> s_fireman = new(BuildFireman);
    private static readonly Lazy<SkeletonData> s_laserSniper = new(BuildLaserSniper);
    private static readonly Lazy<SkeletonData> s_mine = new(BuildLandMine);
    private static readonly Lazy<SkeletonData> s_marineW2 = new(BuildMarineW2);
    private static readonly Lazy<SkeletonData> s_laserDrone = new(BuildLaserDrone);
    private static readonly Lazy<SkeletonData> s_shotgun = new(BuildShotgunner);
    private static readonly Lazy<SkeletonData> s_killer = new(BuildKillerDrone);
    private static readonly Lazy<SkeletonData> s_drone2 = new(BuildDrone2);
    private static readonly Lazy<SkeletonData> s_bazooka = new(BuildBazookaBoy);
    private static readonly Lazy<SkeletonData> s_cannon = new(BuildGroundCannon);
    private static readonly Lazy<SkeletonData> s_bunker = new(BuildBunker);
    private static readonly Lazy<SkeletonData> s_teleport = new(BuildTeleportDrone);
    private static readonly Lazy<SkeletonData> s_rocket = new(BuildRocket);
    private static readonly Lazy<SkeletonData> s_spider = new(BuildSpiderRobot);
    private static readonly Lazy<SkeletonData> s_laserTrap = new(BuildLaserTrap);
    /// <summary>
    /// BuildWolf has two overloads; the Lazy constructor takes a function without parameters, so
    /// this binds to the short one that supplies the grey wolf's colours.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_wolf = new(BuildWolf);
    private static readonly Lazy<SkeletonData> s_bombman = new(BuildBombman);
    private static readonly Lazy<SkeletonData> s_sniper = new(BuildSniper);
    private static readonly Lazy<SkeletonData> s_marine = new(BuildShieldMarine);
    private static readonly Lazy<SkeletonData> s_drone = new(BuildQuadDrone);
    private static readonly Lazy<SkeletonData> s_crawler = new(BuildCrawler);
    private static readonly Lazy<SkeletonData> s_turret = new(BuildMamaTurret);
    private static readonly Lazy<SkeletonData> s_checkDrone = new(BuildCheckDrone);
    private static readonly Lazy<SkeletonData> s_gunner = new(BuildGunner);
    private static readonly Lazy<SkeletonData> s_bombDrone = new(BuildBombDrone);
    private static readonly Lazy<SkeletonData> s_saw = new(BuildSaw);

    /// <summary>
    /// Every reader of a property gets the same SkeletonData instance, so a change made to it for
    /// one enemy would reach all others that use the rig.
    /// </summary>
    public static SkeletonData Wolf => s_wolf.Value;
    /// <summary>The pack's mother: a heavy rust-red wolf with a white mane and a ridge of white spikes.</summary>
    public static SkeletonData WolfMother => s_wolfMother.Value;
    /// <summary>The second wolf: a lean sand-coloured wolf with a dark brown mane and ice-blue eyes that walks before it runs.</summary>
    public static SkeletonData Wolf2 => s_wolf2.Value;
    public static SkeletonData Fireman => s_fireman.Value;
    public static SkeletonData LaserSniper => s_laserSniper.Value;
    public static SkeletonData Bombman => s_bombman.Value;
    public static SkeletonData Sniper => s_sniper.Value;
    public static SkeletonData ShieldMarine => s_marine.Value;
    public static SkeletonData QuadDrone => s_drone.Value;
    public static SkeletonData Crawler => s_crawler.Value;
    public static SkeletonData MamaTurret => s_turret.Value;
    public static SkeletonData CheckDrone => s_checkDrone.Value;
    public static SkeletonData Gunner => s_gunner.Value;
    public static SkeletonData BombDrone => s_bombDrone.Value;
    public static SkeletonData Saw => s_saw.Value;
    public static SkeletonData SpiderRobot => s_spider.Value;
    public static SkeletonData LaserTrap => s_laserTrap.Value;
    public static SkeletonData TeleportDrone => s_teleport.Value;
    public static SkeletonData Rocket => s_rocket.Value;
    public static SkeletonData BazookaBoy => s_bazooka.Value;
    public static SkeletonData GroundCannon => s_cannon.Value;
    public static SkeletonData Bunker => s_bunker.Value;
    public static SkeletonData Shotgunner => s_shotgun.Value;
    public static SkeletonData KillerDrone => s_killer.Value;
    public static SkeletonData Drone2 => s_drone2.Value;
    public static SkeletonData LaserDrone => s_laserDrone.Value;
    public static SkeletonData LandMine => s_mine.Value;
    public static SkeletonData MarineW2 => s_marineW2.Value;

    /// <summary>A squat soldier in a yellow fire suit and gas mask, a red fuel tank on its back and a flame nozzle in hand.</summary>
    private static SkeletonData BuildFireman()
    {
        var suit = Color.FromHex("#D4AC0D");
        // The muzzle bone lies 0.75 along the hand, at the tip of the nozzle shape, which also
        // ends at 0.75. EnemyTemplates.Gun follows a bone of this name, so nozzle and bone have to
        // be moved together.
        var rig = Soldier("Fireman", 0.75f, 0.7f).Bone(EnemyRigs.MuzzleBone, "hand", x: 0.75f, y: 0.02f);
        // The pilot slot names an attachment and therefore shows from the start, while the flash
        // slot names none and stays empty until Walker's shoot clip fills it.
        rig.Slot("tank", "torso", "tank").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso")
            .Slot("head", "head", "head").Slot("mask", "head", "mask").Slot("nozzle", "hand", "nozzle").Slot("arm", "arm", "arm")
            .Slot("pilot", EnemyRigs.MuzzleBone, "pilot").Slot("flash", EnemyRigs.MuzzleBone);
        // Shapes are given in the space of their slot's bone. The torso, tank and head bones have
        // their x axis pointing up, so the first number of a torso shape is its height and the
        // second its sideways place.
        rig.Attach("tank", new CapsuleAttachment("tank", new Vector2(0.1f, -0.32f), new Vector2(0.6f, -0.32f), 0.17f, Color.FromHex("#C0392B")))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.7f, 0f), 0.12f, Color.FromHex("#7D6608")))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.7f, 0f), 0.12f, Color.FromHex("#7D6608")))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.33f, 0f), 0.72f, 0.6f, suit))
            .Attach("head", new CircleAttachment("head", new Vector2(0.14f, 0f), 0.21f, suit))
            .Attach("mask", new CircleAttachment("mask", new Vector2(0.15f, 0.1f), 0.12f, Dark))
            .Attach("nozzle", new PolygonAttachment("nozzle", [new(-0.1f, -0.07f), new(0.75f, -0.05f), new(0.75f, 0.08f), new(-0.1f, 0.1f)], Color.FromHex("#566573")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.36f, 0f), 0.1f, suit))
            .Attach("pilot", new CircleAttachment("pilot", Vector2.Zero, 0.06f, Color.FromHex("#5DADE2")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.3f, 0f), new(0f, 0.1f)], Color.FromHex("#FF8C1A")));
        // The event names are declared before Walker, which keys them on its run, shoot and attack
        // clips.
        Events(rig);
        // The hip stands 0.75 above the root and drops 0.7 in the death clip, leaving it 0.05
        // above the floor line; a drop larger than the leg length would push the body below the
        // root.
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.7f);
        return rig.Build();
    }

    /// <summary>A lean white-armoured sniper with a glowing green visor and a long emitter rifle.</summary>
    private static SkeletonData BuildLaserSniper()
    {
        var plate = Color.FromHex("#D5DBDB");
        // A leg length of 1 and a torso of 0.8 make this one of the tallest soldiers. The muzzle
        // at 1.45 matches the front edge of the rifle polygon, so shots leave its end.
        var rig = Soldier("LaserSniper", 1f, 0.8f).Bone(EnemyRigs.MuzzleBone, "hand", x: 1.45f, y: 0.03f);
        // The lens sits on the muzzle bone as a permanent part of the weapon, and the flash slot
        // follows it on the same bone, so the two share one origin when the flash is shown.
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("visor", "head", "visor").Slot("rifle", "hand", "rifle").Slot("coil", "hand", "coil").Slot("arm", "arm", "arm")
            .Slot("lens", EnemyRigs.MuzzleBone, "lens").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.95f, 0f), 0.08f, Color.FromHex("#566573")))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.95f, 0f), 0.08f, Color.FromHex("#566573")))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.4f, 0f), 0.88f, 0.4f, plate))
            .Attach("head", new RectangleAttachment("head", new Vector2(0.15f, 0f), 0.32f, 0.32f, plate))
            .Attach("visor", new RectangleAttachment("visor", new Vector2(0.2f, 0.08f), 0.1f, 0.28f, Color.FromHex("#2ECC71")))
            .Attach("rifle", new PolygonAttachment("rifle", [new(-0.2f, -0.06f), new(1.45f, -0.02f), new(1.45f, 0.05f), new(-0.2f, 0.09f)], Dark))
            .Attach("coil", new RectangleAttachment("coil", new Vector2(0.7f, 0f), 0.3f, 0.14f, Color.FromHex("#27AE60")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.07f, plate))
            .Attach("lens", new CircleAttachment("lens", Vector2.Zero, 0.06f, Color.FromHex("#ABEBC6")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.3f, 0f), new(0f, 0.1f)], Color.FromHex("#7DFFB0")));
        Events(rig);
        // The death drop of 0.8 leaves the hip at 1 - 0.8 = 0.2, the same as the sniper with its
        // equal leg length.
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.8f);
        return rig.Build();
    }

    /// <summary>A flat hazard-striped disc with a blinking red button.</summary>
    private static SkeletonData BuildLandMine()
    {
        // The button has a bone of its own, so it can be scaled without the disc. It stands 0.12
        // above the body, which itself stands 0.12 above the root, so the button's centre is 0.24
        // up.
        var rig = new SkeletonBuilder("LandMine").Bone("root").Bone("body", "root", y: 0.12f).Bone("button", "body", y: 0.12f);
        rig.Slot("body", "body", "body").Slot("stripe", "body", "stripe").Slot("button", "button", "button");
        rig.Attach("body", new CapsuleAttachment("body", new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.12f, Color.FromHex("#424949")))
            .Attach("stripe", new RectangleAttachment("stripe", Vector2.Zero, 0.5f, 0.06f, Color.FromHex("#F1C40F")))
            .Attach("button", new CircleAttachment("button", Vector2.Zero, 0.07f, Color.FromHex("#E74C3C")));
        Events(rig);
        // With a turn of 0 the idle and action clips hold the rig still; they exist so that the
        // shared animation names resolve on this rig too.
        Still(rig, "button", 0f);
        // The button swells to 1.6 times its size at 0.1 and is back at 1 by 0.2, so the clip
        // repeats without a jump. Its name is a literal, not one of the constants above, so the
        // code that plays it must spell it alike.
        rig.Animation("Armed", 0.2f).Scale("button", (0f, 1f, 1f), (0.1f, 1.6f, 1.6f), (0.2f, 1f, 1f));
        return rig.Build();
    }

    /// <summary>A black-clad marine with a red visor and a twin-barrel rifle.</summary>
    private static SkeletonData BuildMarineW2()
    {
        var ops = Color.FromHex("#212F3D");
        // The muzzle's height of 0.05 lies between the gun polygon's front corners at -0.05 and
        // 0.12, and its 0.8 equals the gun's front edge.
        var rig = Soldier("MarineW2", 0.9f, 0.75f).Bone(EnemyRigs.MuzzleBone, "hand", x: 0.8f, y: 0.05f);
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("visor", "head", "visor").Slot("gun", "hand", "gun").Slot("arm", "arm", "arm").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.85f, 0f), 0.1f, ops))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.85f, 0f), 0.1f, ops))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.8f, 0.55f, Color.FromHex("#34495E")))
            .Attach("head", new RectangleAttachment("head", new Vector2(0.16f, 0f), 0.34f, 0.36f, ops))
            .Attach("visor", new RectangleAttachment("visor", new Vector2(0.2f, 0.1f), 0.1f, 0.3f, Color.FromHex("#E74C3C")))
            .Attach("gun", new PolygonAttachment("gun", [new(-0.1f, -0.09f), new(0.8f, -0.05f), new(0.8f, 0.12f), new(-0.1f, 0.14f)], Dark))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.08f, ops))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.35f, 0f), new(0f, 0.1f)], Flash));
        Events(rig);
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.8f);
        return rig.Build();
    }

    /// <summary>A white wedge drone with one big red lens at its front.</summary>
    private static SkeletonData BuildLaserDrone()
    {
        // The lens is a bone at the front edge of the hull polygon, x 0.35, and not just a shape
        // on the body, which gives Still a part to animate apart from the hull. The rig has no
        // muzzle or aim bone.
        var rig = new SkeletonBuilder("LaserDrone").Bone("root").Bone("body", "root").Bone("lens", "body", x: 0.35f);
        rig.Slot("body", "body", "body").Slot("fin", "body", "fin").Slot("lens", "lens", "lens");
        rig.Attach("body", new PolygonAttachment("body", [new(-0.45f, -0.25f), new(0.35f, -0.2f), new(0.35f, 0.2f), new(-0.45f, 0.25f)], Color.FromHex("#F2F3F4")))
            .Attach("fin", new PolygonAttachment("fin", [new(-0.45f, 0.25f), new(-0.2f, 0.24f), new(-0.5f, 0.5f)], Color.FromHex("#85929E")))
            .Attach("lens", new CircleAttachment("lens", Vector2.Zero, 0.16f, Color.FromHex("#FF2E2E")));
        Events(rig);
        Still(rig, "lens", 0f);
        return rig.Build();
    }

    /// <summary>A broad grey soldier in a beanie with a short pump shotgun.</summary>
    private static SkeletonData BuildShotgunner()
    {
        var coat = Color.FromHex("#5D6D7E");
        // The hand-to-muzzle distance of 0.7 equals the barrel's front edge, shorter than the 0.8
        // of the W2 marine's rifle.
        var rig = Soldier("Shotgunner", 0.8f, 0.7f).Bone(EnemyRigs.MuzzleBone, "hand", x: 0.7f, y: 0.05f);
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("beanie", "head", "beanie").Slot("gun", "hand", "gun").Slot("arm", "arm", "arm").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.75f, 0f), 0.12f, Dark))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.75f, 0f), 0.12f, Dark))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.33f, 0f), 0.75f, 0.72f, coat))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.2f, Color.FromHex("#C68E6B")))
            .Attach("beanie", new RectangleAttachment("beanie", new Vector2(0.28f, 0f), 0.14f, 0.42f, Color.FromHex("#922B21")))
            .Attach("gun", new PolygonAttachment("gun", [new(-0.1f, -0.08f), new(0.7f, -0.05f), new(0.7f, 0.09f), new(-0.1f, 0.12f)], Color.FromHex("#6E2C00")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.1f, coat))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.16f), new(0.3f, 0f), new(0f, 0.16f)], Flash));
        Events(rig);
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.7f);
        return rig.Build();
    }

    /// <summary>A black drone ringed with red blades that spin as it hunts.</summary>
    private static SkeletonData BuildKillerDrone()
    {
        // The blades hang from a bone between body and blade bones. Turning that one bone carries
        // all four blades round while the body and its eye stay upright.
        var rig = new SkeletonBuilder("KillerDrone").Bone("root").Bone("body", "root").Bone("blades", "body");
        // Four blades at steps of 90 degrees (0, 90, 180, 270) share one polygon drawn along the
        // bone's x axis; the bone's rotation alone spreads them round the hub.
        for (var i = 0; i < 4; i++) rig.Bone("blade" + i, "blades", rotation: i * 90f);
        // The blade slots are declared ahead of the body slot, in back-to-front order, so the body
        // covers the blades' inner ends at 0.2.
        for (var i = 0; i < 4; i++) rig.Slot("blade" + i, "blade" + i, "blade");
        rig.Slot("body", "body", "body").Slot("eye", "body", "eye");
        for (var i = 0; i < 4; i++) rig.Attach("blade" + i, new PolygonAttachment("blade", [new(0.2f, -0.06f), new(0.62f, 0.1f), new(0.2f, 0.08f)], Color.FromHex("#E74C3C")));
        rig.Attach("body", new CircleAttachment("body", Vector2.Zero, 0.28f, Dark))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.08f, 0f), 0.1f, Color.FromHex("#F1C40F")));
        Events(rig);
        // The idle keys run 0, -360, -720 degrees over 0.6 seconds. Both ends are whole turns, so
        // the last pose equals the first and the loop shows no jump.
        Still(rig, "blades", -360f);
        return rig.Build();
    }

    /// <summary>A blue twin-pod drone with a chin gun.</summary>
    private static SkeletonData BuildDrone2()
    {
        var pod = Color.FromHex("#2E86C1");
        // The gun bone is turned by -90 degrees, so its x axis points straight down. The muzzle,
        // 0.3 along it, therefore lies 0.5 below the body's centre, at the end of the 0.3 long
        // barrel.
        var rig = new SkeletonBuilder("Drone2").Bone("root").Bone("body", "root").Bone("gun", "body", y: -0.2f, rotation: -90f)
            .Bone(EnemyRigs.MuzzleBone, "gun", x: 0.3f).Bone(EnemyRigs.AimBone, "root", x: 1f, y: -0.5f);
        rig.Slot("pod_l", "body", "pod").Slot("pod_r", "body", "pod").Slot("body", "body", "body").Slot("gun", "gun", "gun").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("pod_l", new CircleAttachment("pod", new Vector2(-0.35f, 0.05f), 0.2f, pod))
            .Attach("pod_r", new CircleAttachment("pod", new Vector2(0.35f, 0.05f), 0.2f, pod))
            .Attach("body", new RectangleAttachment("body", Vector2.Zero, 0.5f, 0.22f, Color.FromHex("#D6EAF8")))
            .Attach("gun", new RectangleAttachment("gun", new Vector2(0.15f, 0f), 0.3f, 0.1f, Dark))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.08f), new(0.3f, 0f), new(0f, 0.08f)], Flash));
        Events(rig);
        // Only the body bone is named here, and pods and gun hang from it, so the death clip
        // shrinks the whole drone together.
        Still(rig, "body", 0f);
        return rig.Build();
    }

    /// <summary>A short soldier in orange and black with a fat launcher tube on its shoulder.</summary>
    private static SkeletonData BuildBazookaBoy()
    {
        var suit = Color.FromHex("#DC7633");
        var black = Color.FromHex("#17202A");
        // The launcher tube is centred at 0.3 and 1 long, so it reaches from -0.2 to 0.8 along the
        // hand. The muzzle at 0.75 with a height of 0.12 sits on the tube's centre line, just
        // inside its front.
        var rig = Soldier("BazookaBoy", 0.6f, 0.6f).Bone(EnemyRigs.MuzzleBone, "hand", x: 0.75f, y: 0.12f);
        // Here the arm's slot comes before the weapon's, the reverse of the other soldiers, so the
        // tube lies over the arm instead of under it.
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("cap", "head", "cap").Slot("arm", "arm", "arm").Slot("tube", "hand", "tube").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.55f, 0f), 0.1f, black))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.55f, 0f), 0.1f, black))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.28f, 0f), 0.6f, 0.5f, suit))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.19f, Color.FromHex("#E8B58C")))
            .Attach("cap", new RectangleAttachment("cap", new Vector2(0.25f, 0f), 0.12f, 0.42f, black))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.08f, suit))
            .Attach("tube", new RectangleAttachment("tube", new Vector2(0.3f, 0.12f), 1f, 0.22f, Color.FromHex("#1E8449")))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.16f, Flash));
        Events(rig);
        // The shortest drop but one: a hip at 0.6 sinks by 0.5 and ends 0.1 above the root.
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.5f);
        return rig.Build();
    }

    /// <summary>A wheeled olive cannon whose long barrel turns toward the hero.</summary>
    private static SkeletonData BuildGroundCannon()
    {
        var olive = Color.FromHex("#556B2F");
        // The barrel has its own bone and the muzzle is its child, so turning the barrel moves the
        // firing point with it. No clip of this rig keys the barrel, which leaves its angle free
        // to be set from outside the animations.
        var rig = new SkeletonBuilder("GroundCannon").Bone("root").Bone("body", "root", y: 0.35f).Bone("barrel", "body", y: 0.2f)
            .Bone(EnemyRigs.MuzzleBone, "barrel", x: 1.1f).Bone("wheel_l", "body", x: -0.35f, y: -0.15f).Bone("wheel_r", "body", x: 0.35f, y: -0.15f);
        rig.Slot("barrel", "barrel", "barrel").Slot("body", "body", "body").Slot("wheel_l", "wheel_l", "wheel").Slot("wheel_r", "wheel_r", "wheel")
            .Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("barrel", new RectangleAttachment("barrel", new Vector2(0.55f, 0f), 1.1f, 0.2f, Dark))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.28f, olive))
            .Attach("wheel_l", new CircleAttachment("wheel", Vector2.Zero, 0.2f, Dark))
            .Attach("wheel_r", new CircleAttachment("wheel", Vector2.Zero, 0.2f, Dark))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.15f, Flash));
        Events(rig);
        // The body bone is the parent of barrel and wheels, so in the death clip the whole cannon
        // shrinks with it. The tint reaches the body slot alone.
        Still(rig, "body", 0f);
        return rig.Build();
    }

    /// <summary>A squat concrete bunker with a dark firing slit.</summary>
    private static SkeletonData BuildBunker()
    {
        // The body is 1.1 high and centred 0.55 above the root, so its underside rests exactly at
        // root height. The muzzle at x 0.75 meets the front end of the slit, which is centred at
        // 0.35 and 0.8 wide.
        var rig = new SkeletonBuilder("Bunker").Bone("root").Bone("body", "root", y: 0.55f).Bone(EnemyRigs.MuzzleBone, "body", x: 0.75f, y: 0.15f);
        rig.Slot("body", "body", "body").Slot("roof", "body", "roof").Slot("slit", "body", "slit").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("body", new RectangleAttachment("body", Vector2.Zero, 1.6f, 1.1f, Color.FromHex("#A6ACAF")))
            .Attach("roof", new RectangleAttachment("roof", new Vector2(0f, 0.55f), 1.8f, 0.2f, Color.FromHex("#707B7C")))
            .Attach("slit", new RectangleAttachment("slit", new Vector2(0.35f, 0.15f), 0.8f, 0.14f, Dark))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.12f, Flash));
        Events(rig);
        Still(rig, "body", 0f);
        return rig.Build();
    }

    /// <summary>A violet diamond drone with a glowing core and two antenna prongs.</summary>
    private static SkeletonData BuildTeleportDrone()
    {
        // The core is a separate bone so that Still can turn and shrink it without moving the
        // diamond or the prongs.
        var rig = new SkeletonBuilder("TeleportDrone").Bone("root").Bone("body", "root").Bone("core", "body");
        rig.Slot("prong_l", "body", "prong").Slot("prong_r", "body", "prong").Slot("body", "body", "body").Slot("core", "core", "core");
        rig.Attach("prong_l", new PolygonAttachment("prong", [new(-0.35f, 0.15f), new(-0.15f, 0.55f), new(-0.05f, 0.25f)], Dark))
            .Attach("prong_r", new PolygonAttachment("prong", [new(0.05f, 0.25f), new(0.15f, 0.55f), new(0.35f, 0.15f)], Dark))
            .Attach("body", new PolygonAttachment("body", [new(0f, -0.45f), new(0.45f, 0f), new(0f, 0.4f), new(-0.45f, 0f)], Color.FromHex("#6C3483")))
            .Attach("core", new CircleAttachment("core", Vector2.Zero, 0.14f, Color.FromHex("#D2B4DE")));
        Events(rig);
        // The idle turn ends at 180 degrees and not at a full turn. The core is a circle centred
        // on its bone, so it looks the same at any angle and the loop's seam cannot be seen.
        Still(rig, "core", 90f);
        return rig.Build();
    }

    /// <summary>A red rocket with grey fins and a yellow exhaust, its nose along its up axis.</summary>
    private static SkeletonData BuildRocket()
    {
        // The flame bone sits at the tail, 0.55 below the centre, and its triangle points further
        // down from there. Scaling the bone thus shrinks the exhaust toward the tail and not
        // toward the middle of the rocket.
        var rig = new SkeletonBuilder("Rocket").Bone("root").Bone("body", "root").Bone("flame", "body", y: -0.55f);
        rig.Slot("fins", "body", "fins").Slot("flame", "flame", "flame").Slot("body", "body", "body").Slot("nose", "body", "nose");
        rig.Attach("fins", new PolygonAttachment("fins", [new(-0.3f, -0.45f), new(0.3f, -0.45f), new(0.12f, -0.15f), new(-0.12f, -0.15f)], Color.FromHex("#7F8C8D")))
            .Attach("flame", new PolygonAttachment("flame", [new(-0.1f, 0f), new(0.1f, 0f), new(0f, -0.35f)], Color.FromHex("#F4D03F")))
            .Attach("body", new CapsuleAttachment("body", new Vector2(0f, -0.4f), new Vector2(0f, 0.3f), 0.14f, Color.FromHex("#C0392B")))
            .Attach("nose", new PolygonAttachment("nose", [new(-0.14f, 0.3f), new(0.14f, 0.3f), new(0f, 0.55f)], Color.FromHex("#F0F3F4")));
        Events(rig);
        Still(rig, "flame", 0f);
        return rig.Build();
    }

    /// <summary>A teal robot spider: a flat shell on six jointed legs, a red eye bar in front.</summary>
    private static SkeletonData BuildSpiderRobot()
    {
        var shell = Color.FromHex("#148F77");
        var legs = Color.FromHex("#0B5345");
        // The body bone stands 0.55 above the root, a height matched to the legs: each starts 0.05
        // lower, at 0.5, and a 0.6 long leg sloped at 60 degrees reaches down 0.6 * sin 60 = 0.52,
        // to about root level.
        var rig = new SkeletonBuilder("SpiderRobot").Bone("root").Bone("body", "root", y: 0.55f);
        float[] xs = [-0.45f, 0f, 0.45f];
        // Each of the three hip positions carries a pair of legs, turned 30 degrees to either side
        // of straight down (-60 and -120), which spreads them like an inverted V.
        for (var i = 0; i < 3; i++)
        {
            rig.Bone("leg_f" + i, "body", x: xs[i], y: -0.05f, rotation: -60f);
            rig.Bone("leg_b" + i, "body", x: xs[i], y: -0.05f, rotation: -120f);
        }
        // The aim bone hangs from the root, not the body, so the idle bob and the death roll leave
        // it in place. The muzzle hangs from the body and moves with it.
        rig.Bone(EnemyRigs.AimBone, "root", x: 1f, y: 0.6f).Bone(EnemyRigs.MuzzleBone, "body", x: 0.5f);
        // The slots run from back to front: the three rear legs, the shell with its eye, then the
        // three front legs. Merging these loops would put some rear legs over the shell.
        for (var i = 0; i < 3; i++) rig.Slot("leg_b" + i, "leg_b" + i, "leg");
        rig.Slot("body", "body", "body").Slot("eye", "body", "eye");
        for (var i = 0; i < 3; i++) rig.Slot("leg_f" + i, "leg_f" + i, "leg");
        for (var i = 0; i < 3; i++)
            rig.Attach("leg_b" + i, new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.6f, 0f), 0.05f, legs))
                .Attach("leg_f" + i, new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.6f, 0f), 0.05f, legs));
        rig.Attach("body", new CapsuleAttachment("body", new Vector2(-0.45f, 0.05f), new Vector2(0.45f, 0.05f), 0.25f, shell))
            .Attach("eye", new RectangleAttachment("eye", new Vector2(0.45f, 0.08f), 0.2f, 0.08f, Color.FromHex("#E74C3C")));
        Events(rig);
        // Both clips are kept in variables so that the loop below can add the keys of each leg to
        // the same two animations.
        var walk = rig.Animation("Walk", 0.4f);
        var run = rig.Animation(EnemyRigs.Run, 0.25f);
        for (var i = 0; i < 3; i++)
        {
            // The sign is 1 for legs 0 and 2 and -1 for leg 1, so the middle leg swings against
            // its neighbours; the rear leg of each pair takes the opposite sign of its front leg
            // in the walk.
            var sign = (i & 1) == 0 ? 1f : -1f;
            walk.Rotate("leg_f" + i, (0f, -60f + 15f * sign), (0.2f, -60f - 15f * sign), (0.4f, -60f + 15f * sign));
            walk.Rotate("leg_b" + i, (0f, -120f - 15f * sign), (0.2f, -120f + 15f * sign), (0.4f, -120f - 15f * sign));
            run.Rotate("leg_f" + i, (0f, -60f + 20f * sign), (0.125f, -60f - 20f * sign), (0.25f, -60f + 20f * sign));
        }
        rig.Animation(EnemyRigs.Idle, 1f).Translate("body", (0f, 0f, 0f), (0.5f, 0f, -0.03f), (1f, 0f, 0f));
        // These clips share one small lift of the body by 0.05 and carry no events, so playing the
        // shoot or attack clip on this rig raises neither ShootEvent nor AttackEvent.
        foreach (var name in new[] { EnemyRigs.JumpStart, EnemyRigs.JumpOnTop, EnemyRigs.JumpStop, EnemyRigs.Aim, EnemyRigs.Shoot, EnemyRigs.Attack })
            rig.Animation(name, 0.2f).Translate("body", (0f, 0f, 0f), (0.2f, 0f, 0.05f));
        // The legs are children of the body bone, so turning it by 180 degrees rolls the spider
        // onto its back, legs up. The tint greys the shell's slot and leaves the legs' colour as
        // it is.
        rig.Animation(EnemyRigs.Die, 0.6f).Rotate("body", (0f, 0f), (0.6f, 180f)).Tint("body", (0f, Color.White), (0.6f, Color.Grey));
        return rig.Build();
    }

    /// <summary>A striped emitter post on the floor, the laser leaving its top.</summary>
    private static SkeletonData BuildLaserTrap()
    {
        // The post is 0.6 high around a centre 0.3 above the root, so it stands on root level, and
        // the lens at 0.3 above that centre sits on its top edge.
        var rig = new SkeletonBuilder("LaserTrap").Bone("root").Bone("body", "root", y: 0.3f);
        rig.Slot("body", "body", "post").Slot("stripe", "body", "stripe").Slot("lens", "body", "lens");
        rig.Attach("body", new RectangleAttachment("post", Vector2.Zero, 0.5f, 0.6f, Color.FromHex("#F4D03F")))
            .Attach("stripe", new RectangleAttachment("stripe", Vector2.Zero, 0.5f, 0.15f, Dark))
            .Attach("lens", new CircleAttachment("lens", new Vector2(0f, 0.3f), 0.12f, Color.FromHex("#FF3B3B")));
        Events(rig);
        Still(rig, "body", 0f);
        return rig.Build();
    }

    /// <summary>A khaki marine with a helmet, a radio pack and its antenna, and a short carbine.</summary>
    private static SkeletonData BuildGunner()
    {
        var khaki = Color.FromHex("#B7950B");
        var drab = Color.FromHex("#7D6608");
        // The antenna bone starts 0.5 up the torso, inside the pack, which spans 0.025 to 0.575,
        // so its foot is hidden in the pack. As a child of the torso it tips over with it in the
        // death clip.
        var rig = Soldier("Gunner", 0.85f, 0.72f)
            .Bone(EnemyRigs.MuzzleBone, "hand", x: 0.6f, y: 0.05f)
            .Bone("antenna", "torso", x: 0.5f, y: -0.3f, rotation: 10f);
        rig.Slot("pack", "torso", "pack").Slot("antenna", "antenna", "antenna").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg")
            .Slot("torso", "torso", "torso").Slot("head", "head", "head").Slot("helmet", "head", "helmet").Slot("gun", "hand", "gun")
            .Slot("arm", "arm", "arm").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("pack", new RectangleAttachment("pack", new Vector2(0.3f, -0.3f), 0.55f, 0.26f, drab))
            .Attach("antenna", new CapsuleAttachment("antenna", Vector2.Zero, new Vector2(0.7f, 0f), 0.02f, Dark))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.1f, drab))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.1f, drab))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.33f, 0f), 0.75f, 0.5f, khaki))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.18f, Color.FromHex("#E8B58C")))
            .Attach("helmet", new PolygonAttachment("helmet", [new(0.05f, -0.25f), new(0.3f, -0.2f), new(0.33f, 0.15f), new(0.05f, 0.25f)], drab))
            .Attach("gun", new PolygonAttachment("gun", [new(-0.1f, -0.06f), new(0.6f, -0.03f), new(0.6f, 0.08f), new(-0.1f, 0.1f)], Dark))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.08f, khaki))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.35f, 0f), new(0f, 0.1f)], Flash));
        Events(rig);
        // Walker moves no antenna or pack of its own; both follow because they hang from the torso
        // and hip that it does key.
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.7f);
        return rig.Build();
    }

    /// <summary>A round black bomb with tail fins and a blinking fuse light.</summary>
    private static SkeletonData BuildBombDrone()
    {
        // Fins and fuse light are bones of their own. Still is given the fins, so the death clip
        // shrinks the fins while the round body keeps its size and turns grey.
        var rig = new SkeletonBuilder("BombDrone").Bone("root").Bone("body", "root").Bone("fins", "body", x: -0.35f).Bone("fuse", "body", y: 0.3f);
        rig.Slot("fins", "fins", "fins").Slot("body", "body", "body").Slot("band", "body", "band").Slot("fuse", "fuse", "fuse");
        rig.Attach("fins", new PolygonAttachment("fins", [new(0f, 0f), new(-0.3f, 0.25f), new(-0.3f, -0.25f)], Color.FromHex("#566573")))
            .Attach("body", new CircleAttachment("body", Vector2.Zero, 0.34f, Color.FromHex("#212F3D")))
            .Attach("band", new RectangleAttachment("band", Vector2.Zero, 0.12f, 0.66f, Color.FromHex("#E67E22")))
            .Attach("fuse", new CircleAttachment("fuse", Vector2.Zero, 0.08f, Color.FromHex("#FF5733")));
        Events(rig);
        Still(rig, "fins", 0f);
        return rig.Build();
    }

    /// <summary>A toothed steel disc that runs along its rail.</summary>
    private static SkeletonData BuildSaw()
    {
        var rig = new SkeletonBuilder("Saw").Bone("root").Bone("body", "root");
        // Ten teeth at 36 degree steps close the circle exactly (10 * 36 = 360). Changing the
        // count means changing the step here and the bound of the two loops that give each tooth
        // its slot and shape.
        for (var i = 0; i < 10; i++) rig.Bone("tooth" + i, "body", rotation: i * 36f);
        for (var i = 0; i < 10; i++) rig.Slot("tooth" + i, "tooth" + i, "tooth");
        rig.Slot("body", "body", "body").Slot("hub", "body", "hub");
        for (var i = 0; i < 10; i++) rig.Attach("tooth" + i, new PolygonAttachment("tooth", [new(0.4f, -0.1f), new(0.6f, 0.05f), new(0.4f, 0.1f)], Color.FromHex("#D5D8DC")));
        rig.Attach("body", new CircleAttachment("body", Vector2.Zero, 0.45f, Color.FromHex("#99A3A4")))
            .Attach("hub", new CircleAttachment("hub", Vector2.Zero, 0.12f, Dark));
        Events(rig);
        // The teeth are children of the body bone, so the body's turn spins the entire disc. The
        // keys end at -720 degrees, two whole clockwise turns per 0.6 seconds, and loop without a
        // jump.
        Still(rig, "body", -360f);
        return rig.Build();
    }

    /// <summary>The animations a rig without limbs still needs: its idle motion on one bone, and a shrinking grey death.</summary>
    private static void Still(SkeletonBuilder rig, string bone, float idleTurn)
    {
        // The last key is twice the turn, so pass a multiple of 180 for a seamless loop: 180 gives
        // 0, 180, 360 and ends on the starting pose, while 0 gives no motion at all.
        rig.Animation(EnemyRigs.Idle, 0.6f).Rotate(bone, (0f, 0f), (0.3f, idleTurn), (0.6f, idleTurn * 2f));
        // EnemyTemplates hands the run and jump names to every enemy's animation control, so even
        // a rig that never walks needs clips under them. Each gets a short turn of 0.3 times the
        // idle turn: 54 degrees for 180, -108 for -360.
        foreach (var name in new[] { EnemyRigs.Run, EnemyRigs.JumpStart, EnemyRigs.JumpOnTop, EnemyRigs.JumpStop, EnemyRigs.Aim, EnemyRigs.Shoot, EnemyRigs.Attack })
            rig.Animation(name, 0.2f).Rotate(bone, (0f, 0f), (0.2f, idleTurn * 0.3f));
        // The shrink is keyed on the given bone and carries along what hangs from it, so pass the
        // body to shrink a whole machine and a child bone to shrink that part alone.
        rig.Animation(EnemyRigs.Die, 0.5f).Scale(bone, (0f, 1f, 1f), (0.5f, 0.2f, 0.2f)).Tint("body", (0f, Color.White), (0.5f, Color.Grey));
    }

    /// <summary>A purple ball ringed with spikes that rolls round the platforms.</summary>
    private static SkeletonData BuildCrawler()
    {
        var shell = Color.FromHex("#8E44AD");
        var spike = Color.FromHex("#D7BDE2");
        // The spikes hang from the body, so rolling needs just the body's turn and they follow.
        var rig = new SkeletonBuilder("Crawler").Bone("root").Bone("body", "root");
        // Eight spikes at 45 degree steps fill the circle. Count and step belong together, and the
        // slot and shape loops below rely on the same count and the same numbered names.
        for (var i = 0; i < 8; i++) rig.Bone("spike" + i, "body", rotation: i * 45f);
        for (var i = 0; i < 8; i++) rig.Slot("spike" + i, "spike" + i, "spike");
        rig.Slot("body", "body", "body").Slot("eye", "body", "eye");
        for (var i = 0; i < 8; i++) rig.Attach("spike" + i, new PolygonAttachment("spike", [new(0.25f, -0.08f), new(0.5f, 0f), new(0.25f, 0.08f)], spike));
        rig.Attach("body", new CircleAttachment("body", Vector2.Zero, 0.3f, shell))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.08f, 0.05f), 0.09f, Eye));
        Events(rig);
        // The idle keys 0, -180, -360 make one clockwise turn per 0.6 seconds. The eye is set off
        // centre, which makes the rolling visible on an otherwise round body.
        Still(rig, "body", -180f);
        return rig.Build();
    }

    /// <summary>A wide grey dome whose hatch opens to let its drones out.</summary>
    private static SkeletonData BuildMamaTurret()
    {
        var hull = Color.FromHex("#566573");
        var hatch = Color.FromHex("#ABB2B9");
        // The hatch bone is the hinge: it lies at the left end of the lid, whose rectangle runs
        // from 0 to 1.1 along it. Turning the bone therefore swings the far end up instead of
        // spinning the lid about its middle.
        var rig = new SkeletonBuilder("MamaTurret").Bone("root").Bone("body", "root", y: 0.45f).Bone("hatch", "body", x: -0.55f, y: 0.45f);
        rig.Slot("base", "body", "base").Slot("body", "body", "body").Slot("hatch", "hatch", "hatch").Slot("light", "body", "light");
        rig.Attach("base", new RectangleAttachment("base", new Vector2(0f, -0.3f), 2.2f, 0.3f, Dark))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), 0.5f, hull))
            .Attach("hatch", new RectangleAttachment("hatch", new Vector2(0.55f, 0.02f), 1.1f, 0.14f, hatch))
            .Attach("light", new CircleAttachment("light", new Vector2(0f, 0.05f), 0.12f, Color.FromHex("#E74C3C")));
        Events(rig);
        // The shared clips key the body with a turn of 0 and leave the hatch alone, so the lid's
        // pose is set by the three clips that follow.
        Still(rig, "body", 0f);
        // At 70 degrees the lid's free end has risen by 1.1 * sin 70, about 1.03. The angle
        // appears again in the next two clips and has to be changed in all of them.
        rig.Animation(Open, 0.3f).Rotate("hatch", (0f, 0f), (0.3f, 70f));
        rig.Animation(OpenIdle, 0.4f).Rotate("hatch", (0f, 70f), (0.4f, 70f));
        rig.Animation(Close, 0.3f).Rotate("hatch", (0f, 70f), (0.3f, 0f));
        return rig.Build();
    }

    /// <summary>A small red drone with one rotor, released by the mama turret.</summary>
    private static SkeletonData BuildCheckDrone()
    {
        // The rotor is a separate bone above the body, so it can spin while the eye keeps its
        // place.
        var rig = new SkeletonBuilder("CheckDrone").Bone("root").Bone("body", "root").Bone("rotor", "body", y: 0.25f);
        rig.Slot("rotor", "rotor", "rotor").Slot("body", "body", "body").Slot("eye", "body", "eye");
        rig.Attach("rotor", new RectangleAttachment("rotor", Vector2.Zero, 0.6f, 0.05f, Dark))
            .Attach("body", new CircleAttachment("body", Vector2.Zero, 0.22f, Color.FromHex("#E74C3C")))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.08f, 0f), 0.07f, Eye));
        Events(rig);
        // The keys 0, 180, 360 make one full turn per loop of 0.6 seconds.
        Still(rig, "rotor", 180f);
        return rig.Build();
    }

    /// <summary>
    /// Declares the event names on the rig; the moments at which they fire are keyed later, inside
    /// the animations. Callers ignore the returned builder, which works because the builder changes
    /// in place and the same object is built afterwards.
    /// </summary>
    private static SkeletonBuilder Events(SkeletonBuilder rig) => rig.Event(EnemyRigs.ShootEvent).Event(EnemyRigs.AttackEvent).Event(EnemyRigs.Footstep);

    /// <summary>The animations every walker has, moving its two legs, its hip and its arm.</summary>
    private static void Walker(SkeletonBuilder rig, string hip, string legA, string legB, string arm, string hand, string dieBone, float dieDrop)
    {
        // The empty flash key at time 0 clears a muzzle flash that would stay visible if the shoot
        // clip were cut off before its own key at 0.08 removed it.
        rig.Animation(EnemyRigs.Idle, 1.2f).Translate(hip, (0f, 0f, 0f), (0.6f, 0f, -0.03f), (1.2f, 0f, 0f)).Show("flash", (0f, null));
        // The legs swing in opposition between 30 and -30 degrees and pass the middle at 0.15 and
        // 0.45. At those moments the hip is at its highest, 0.05 up, and a footstep event fires,
        // giving two steps per 0.6 second loop.
        rig.Animation(EnemyRigs.Run, 0.6f)
            .Rotate(legA, (0f, 30f), (0.3f, -30f), (0.6f, 30f)).Rotate(legB, (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Translate(hip, (0f, 0f, 0f), (0.15f, 0f, 0.05f), (0.3f, 0f, 0f), (0.45f, 0f, 0.05f), (0.6f, 0f, 0f))
            .Event(0.15f, EnemyRigs.Footstep).Event(0.45f, EnemyRigs.Footstep);
        // The three jump clips are made to follow each other: the hip sinks by 0.1 before
        // take-off, the legs spread in the air, and the landing starts 0.12 low and rises back to
        // the rest height.
        rig.Animation(EnemyRigs.JumpStart, 0.15f).Translate(hip, (0f, 0f, 0f), (0.15f, 0f, -0.1f));
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Rotate(legA, (0f, 0f), (0.3f, 40f)).Rotate(legB, (0f, 0f), (0.3f, -20f));
        rig.Animation(EnemyRigs.JumpStop, 0.2f).Translate(hip, (0f, 0f, -0.12f), (0.2f, 0f, 0f));
        // At rest the arm hangs straight down, since the torso's 90 degrees and the arm's -180 add
        // up to -90. Adding 90 brings it level, so the weapon in the hand points forward.
        rig.Animation(EnemyRigs.Aim, 0.2f).Rotate(arm, (0f, 0f), (0.2f, 90f));
        // The shoot event and the flash share time 0, so a shot released on the event appears with
        // the flash. The hand kicks up 10 degrees by 0.04 and settles by 0.15. The arm is not
        // keyed here; levelling it is the aim clip's work.
        rig.Animation(EnemyRigs.Shoot, 0.15f).Show("flash", (0f, "flash"), (0.08f, null)).Rotate(hand, (0f, 0f), (0.04f, 10f), (0.15f, 0f))
            .Event(0f, EnemyRigs.ShootEvent);
        // The attack event is keyed at 0.2, the instant the arm reaches its furthest point of 120
        // degrees. Move both together, or the blow will land off the visible swing.
        rig.Animation(EnemyRigs.Attack, 0.4f).Rotate(arm, (0f, 0f), (0.2f, 120f), (0.4f, 0f)).Event(0.2f, EnemyRigs.AttackEvent);
        // The torso tips to -85 degrees, almost a quarter turn, while the hip sinks by the given
        // drop. Keep the drop below the rig's leg length: 0.7 from a hip at 0.85 ends at 0.15.
        rig.Animation(EnemyRigs.Die, 0.9f).Rotate(dieBone, (0f, 0f), (0.9f, -85f)).Translate(hip, (0f, 0f, 0f), (0.9f, 0f, -dieDrop))
            .Tint(dieBone, (0f, Color.White), (0.9f, Color.Grey));
    }

    /// <summary>
    /// The ordinary grey wolf, at a bulk of 1 and without spikes. This overload takes no arguments
    /// so that it can serve directly as a Lazy factory.
    /// </summary>
    private static SkeletonData BuildWolf() => BuildWolf("Wolf", Color.FromHex("#7F8C8D"), Color.FromHex("#34495E"), Color.FromHex("#F7DC6F"), 1f, spikes: false);

    /// <summary>
    /// A wolf of the given coat: <paramref name="bulk"/> thickens body and mane; <paramref name="spikes"/> adds a ridge
    /// of pale spikes along the back.
    /// </summary>
    private static SkeletonData BuildWolf(string name, Color fur, Color mane, Color eye, float bulk, bool spikes)
    {
        // The muzzle bone hangs from the jaw, so a shot's origin moves with head and jaw. The aim
        // bone hangs from the root, where the running bob of the body does not shift it. Both leg
        // bones are turned by -90 degrees, so a leg's length runs downward along x.
        var rig = new SkeletonBuilder(name)
            .Bone("root")
            .Bone("body", "root", y: 0.6f)
            .Bone("neck", "body", x: 0.55f, y: 0.15f)
            .Bone("head", "neck", x: 0.25f, y: 0.1f)
            .Bone("jaw", "head", x: 0.15f, y: -0.12f)
            .Bone("tail", "body", x: -0.65f, y: 0.15f, rotation: 160f)
            .Bone("leg_f", "body", x: 0.45f, y: -0.15f, rotation: -90f)
            .Bone("leg_b", "body", x: -0.45f, y: -0.15f, rotation: -90f)
            .Bone(EnemyRigs.AimBone, "root", x: 1f, y: 0.6f)
            .Bone(EnemyRigs.MuzzleBone, "jaw", x: 0.35f);
        // The slots run from back to front: tail and hind leg lie behind the body, while mane,
        // front leg and head come over it.
        rig.Slot("tail", "tail", "tail").Slot("leg_b", "leg_b", "leg").Slot("body", "body", "body").Slot("mane", "neck", "mane")
            .Slot("leg_f", "leg_f", "leg").Slot("jaw", "jaw", "jaw").Slot("head", "head", "head").Slot("eye", "head", "eye")
            .Slot("ear", "head", "ear").Slot("flash", EnemyRigs.MuzzleBone);
        // Bulk scales the thickness of the body and the size of the mane but no bone, so legs,
        // head and the reach of the bite stay the same for all wolves.
        rig.Attach("tail", new CapsuleAttachment("tail", Vector2.Zero, new Vector2(0.7f, 0f), 0.13f, fur))
            .Attach("leg_b", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.48f, 0f), 0.08f, mane))
            .Attach("leg_f", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.48f, 0f), 0.08f, mane))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-0.55f, 0f), new Vector2(0.45f, 0f), 0.22f * bulk, fur))
            .Attach("mane", new CircleAttachment("mane", Vector2.Zero, 0.3f * bulk, mane))
            .Attach("head", new PolygonAttachment("head", [new(-0.15f, -0.12f), new(0.45f, -0.06f), new(0.45f, 0.06f), new(0.05f, 0.18f), new(-0.15f, 0.12f)], fur))
            .Attach("jaw", new PolygonAttachment("jaw", [new(-0.05f, 0f), new(0.35f, 0.02f), new(0.3f, -0.07f), new(-0.05f, -0.07f)], Dark))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.15f, 0.05f), 0.05f, eye))
            .Attach("ear", new PolygonAttachment("ear", [new(-0.1f, 0.1f), new(0.05f, 0.15f), new(-0.06f, 0.45f)], mane))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.06f), new(0.2f, 0f), new(0f, 0.06f)], Flash));
        // These slots are added after all others, so the spikes are drawn in front of the coat;
        // they hang from the body bone and follow its run, lunge and death without keys of their
        // own.
        if (spikes)
        {
            for (var i = 0; i < 4; i++)
            {
                // The spikes start at -0.55, -0.27, 0.01 and 0.29. Each is 0.22 wide against a
                // step of 0.28, which leaves gaps of 0.06, and the last one ends at 0.51.
                var x = -0.55f + 0.28f * i;
                rig.Slot("spike" + i, "body", "spike");
                rig.Attach("spike" + i, new PolygonAttachment("spike", [new(x, 0.18f), new(x + 0.22f, 0.18f), new(x + 0.08f, 0.6f)], Color.FromHex("#FDFEFE")));
            }
        }
        Events(rig);
        // The empty flash key keeps the muzzle flash hidden while the wolf stands.
        rig.Animation(EnemyRigs.Idle, 1f).Rotate("tail", (0f, 0f), (0.5f, 12f), (1f, 0f)).Translate("body", (0f, 0f, 0f), (0.5f, 0f, -0.02f), (1f, 0f, 0f))
            .Show("flash", (0f, null));
        // The gallop repeats every 0.36 seconds. Front and hind legs swing 40 degrees against each
        // other, and the body peaks at 0.09 and 0.27, the same times at which the footsteps fire.
        rig.Animation(EnemyRigs.Run, 0.36f)
            .Rotate("leg_f", (0f, 40f), (0.18f, -40f), (0.36f, 40f)).Rotate("leg_b", (0f, -40f), (0.18f, 40f), (0.36f, -40f))
            .Translate("body", (0f, 0f, 0f), (0.09f, 0f, 0.07f), (0.18f, 0f, 0f), (0.27f, 0f, 0.07f), (0.36f, 0f, 0f))
            .Rotate("tail", (0f, -12f), (0.18f, 12f), (0.36f, -12f)).Event(0.09f, EnemyRigs.Footstep).Event(0.27f, EnemyRigs.Footstep);
        // This gait takes about twice as long as the run, with half the leg swing, no bob of the
        // body and a single footstep in the middle of the loop.
        rig.Animation(Walk, 0.7f)
            .Rotate("leg_f", (0f, 20f), (0.35f, -20f), (0.7f, 20f)).Rotate("leg_b", (0f, -20f), (0.35f, 20f), (0.7f, -20f))
            .Rotate("tail", (0f, -6f), (0.35f, 6f), (0.7f, -6f)).Event(0.35f, EnemyRigs.Footstep);
        rig.Animation(EnemyRigs.JumpStart, 0.15f).Rotate("body", (0f, 0f), (0.15f, 15f));
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Rotate("leg_f", (0f, 0f), (0.3f, 50f)).Rotate("leg_b", (0f, 0f), (0.3f, -50f));
        rig.Animation(EnemyRigs.JumpStop, 0.2f).Translate("body", (0f, 0f, -0.1f), (0.2f, 0f, 0f));
        rig.Animation(EnemyRigs.Aim, 0.2f).Rotate("head", (0f, 0f), (0.2f, -10f));
        // The event is keyed at 0.05, when the jaw is open widest, so a shot leaves an open mouth.
        rig.Animation(EnemyRigs.Shoot, 0.15f).Rotate("jaw", (0f, 0f), (0.05f, -25f), (0.15f, 0f)).Event(0.05f, EnemyRigs.ShootEvent);
        // Jaw and lunge both peak at 0.15, where the event fires. The lunge of 0.25 moves the
        // drawn body only: the collider sits on the enemy's own object, not on a bone, so the
        // bite's reach has to come from elsewhere.
        rig.Animation(EnemyRigs.Attack, 0.35f).Rotate("jaw", (0f, 0f), (0.15f, -35f), (0.35f, 0f))
            .Translate("body", (0f, 0f, 0f), (0.15f, 0.25f, 0f), (0.35f, 0f, 0f)).Event(0.15f, EnemyRigs.AttackEvent);
        // The wolf rolls onto its back by turning 180 degrees and sinks 0.2, because the body bone
        // rests 0.6 above the root and would otherwise end up floating on upturned legs.
        rig.Animation(EnemyRigs.Die, 0.7f).Rotate("body", (0f, 0f), (0.7f, 180f)).Translate("body", (0f, 0f, 0f), (0.7f, 0f, -0.2f))
            .Tint("body", (0f, Color.White), (0.7f, Color.Grey));
        return rig.Build();
    }

    /// <summary>
    /// Starts a two-legged rig with the bones that Walker animates and returns the builder
    /// unfinished, so the caller can chain its own muzzle, antenna or shield bones. It adds no
    /// slots and no muzzle bone; a soldier that carries a gun must add one under its hand.
    /// </summary>
    private static SkeletonBuilder Soldier(string name, float legLength, float torsoLength)
    {
        // The torso is turned 90 degrees, so lengths along its x axis are heights: with legs of 1
        // and a torso of 0.8, the neck is at 1 + 0.05 + 0.8 = 1.85 and the shoulder at 1.69. The
        // arm's -180 points it back down the torso and the legs' -90 point them to the floor. The
        // aim bone stands on the root, 2 ahead and at 1.56 here, so body motion does not drag the
        // target along.
        return new SkeletonBuilder(name)
            .Bone("root")
            .Bone("hip", "root", y: legLength)
            .Bone("torso", "hip", y: 0.05f, rotation: 90f)
            .Bone("head", "torso", x: torsoLength)
            .Bone("shoulder", "torso", x: torsoLength * 0.8f)
            .Bone("arm", "shoulder", rotation: -180f)
            .Bone("hand", "arm", x: 0.38f)
            .Bone("leg_l", "hip", x: 0.1f, rotation: -90f)
            .Bone("leg_r", "hip", x: -0.1f, rotation: -90f)
            .Bone(EnemyRigs.AimBone, "root", x: 2f, y: legLength + torsoLength * 0.7f);
    }

    /// <summary>
    /// Builds the bombman from a short soldier, with a crest bone on the head for the extra Hair
    /// clip and a muzzle close to the hand, since it holds a grenade and no long weapon.
    /// </summary>
    private static SkeletonData BuildBombman()
    {
        var suit = Color.FromHex("#27AE60");
        var pack = Color.FromHex("#145A32");
        // The muzzle is 0.2 along the hand, near the grenade shape centred at 0.12, so a thrown
        // bomb starts about where the held one is drawn.
        var rig = Soldier("Bombman", 0.55f, 0.6f)
            .Bone(EnemyRigs.MuzzleBone, "hand", x: 0.2f, y: 0.05f)
            .Bone("crest", "head", x: 0.3f, rotation: -20f);
        rig.Slot("pack", "torso", "pack").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso")
            .Slot("head", "head", "head").Slot("crest", "crest", "crest").Slot("grenade", "hand", "grenade").Slot("arm", "arm", "arm")
            .Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("pack", new CircleAttachment("pack", new Vector2(0.3f, -0.38f), 0.34f, pack))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.5f, 0f), 0.13f, pack))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.5f, 0f), 0.13f, pack))
            .Attach("torso", new CapsuleAttachment("torso", new Vector2(0.05f, 0f), new Vector2(0.5f, 0f), 0.32f, suit))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.22f, suit))
            .Attach("crest", new PolygonAttachment("crest", [new(0f, -0.08f), new(0.28f, 0f), new(0f, 0.08f)], Color.FromHex("#E67E22")))
            .Attach("grenade", new CircleAttachment("grenade", new Vector2(0.12f, 0f), 0.12f, Color.FromHex("#F4D03F")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.09f, suit))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.1f, Flash));
        Events(rig);
        // The hip stands at 0.55 and drops by 0.4, the smallest drop of the soldiers, because the
        // legs are also the shortest.
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.4f);
        // The crest swings 15 degrees and returns to 0, so the clip can repeat. Walker does not
        // key this bone, which moves with the head in the other clips.
        rig.Animation(Hair, 0.5f).Rotate("crest", (0f, 0f), (0.25f, 15f), (0.5f, 0f));
        return rig.Build();
    }

    /// <summary>
    /// Builds the sniper on the same leg and torso lengths as the laser sniper, with a muzzle far
    /// out on the hand to fit the long rifle.
    /// </summary>
    private static SkeletonData BuildSniper()
    {
        var coat = Color.FromHex("#922B21");
        var hood = Color.FromHex("#641E16");
        // The 1.35 equals the front edge of the rifle polygon, and 0.04 falls within its tip,
        // which spans -0.01 to 0.05. Lengthening the rifle means moving this bone as well, or
        // shots would start inside the barrel.
        var rig = Soldier("Sniper", 1f, 0.8f)
            .Bone(EnemyRigs.MuzzleBone, "hand", x: 1.35f, y: 0.04f);
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("hood", "head", "hood").Slot("rifle", "hand", "rifle").Slot("scope", "hand", "scope").Slot("arm", "arm", "arm")
            .Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.95f, 0f), 0.08f, hood))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.95f, 0f), 0.08f, hood))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.4f, 0f), 0.9f, 0.38f, coat))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.17f, Color.FromHex("#E8B58C")))
            .Attach("hood", new PolygonAttachment("hood", [new(-0.1f, -0.22f), new(0.35f, -0.12f), new(0.3f, 0.2f), new(-0.1f, 0.2f)], hood))
            .Attach("rifle", new PolygonAttachment("rifle", [new(-0.2f, -0.05f), new(1.35f, -0.01f), new(1.35f, 0.05f), new(-0.2f, 0.08f)], Dark))
            .Attach("scope", new RectangleAttachment("scope", new Vector2(0.45f, 0.13f), 0.35f, 0.08f, Color.FromHex("#5DADE2")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.07f, coat))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.4f, 0f), new(0f, 0.1f)], Flash));
        Events(rig);
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.8f);
        return rig.Build();
    }

    /// <summary>
    /// Builds the shield marine, whose shapes are all attached under named skins. The skeleton
    /// therefore takes its look from the skins put on it, and a shield stage is changed by swapping
    /// a skin.
    /// </summary>
    private static SkeletonData BuildShieldMarine()
    {
        var armour = Color.FromHex("#1F618D");
        var under = Color.FromHex("#154360");
        var steel = Color.FromHex("#AEB6BF");
        var cracked = Color.FromHex("#7F8C8D");
        // The shield hangs from the root and not from the hand, so it keeps its place in front
        // while the arm aims, recoils or swings. Centred at 1.05 and 1.5 high, the full shield
        // covers heights 0.3 to 1.8.
        var rig = Soldier("ShieldMarine", 0.85f, 0.75f)
            .Bone(EnemyRigs.MuzzleBone, "hand", x: 0.75f, y: 0.05f)
            .Bone("shield", "root", x: 0.55f, y: 1.05f);
        rig.Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso").Slot("head", "head", "head")
            .Slot("visor", "head", "visor").Slot("gun", "hand", "gun").Slot("arm", "arm", "arm").Slot("shield", "shield", "shield")
            .Slot("flash", EnemyRigs.MuzzleBone);
        // The flash belongs to the base skin, so Walker's shoot clip finds it whatever weapon or
        // shield skin is worn. The three shield shapes keep one slot and one name and differ by
        // skin: the first break trims the top corners to 0.6, and the later one cuts the top to
        // between 0.1 and 0.35 and uses a duller grey.
        rig.Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.13f, under), SkinBase)
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.13f, under), SkinBase)
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.85f, 0.7f, armour), SkinBase)
            .Attach("head", new RectangleAttachment("head", new Vector2(0.17f, 0f), 0.38f, 0.42f, armour), SkinBase)
            .Attach("visor", new RectangleAttachment("visor", new Vector2(0.2f, 0.12f), 0.1f, 0.3f, Color.FromHex("#48C9B0")), SkinBase)
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.38f, 0f), 0.1f, armour), SkinBase)
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.35f, 0f), new(0f, 0.1f)], Flash), SkinBase)
            .Attach("gun", new PolygonAttachment("gun", [new(-0.1f, -0.07f), new(0.75f, -0.03f), new(0.75f, 0.1f), new(-0.1f, 0.12f)], Dark), SkinWeapon)
            .Attach("shield", new RectangleAttachment("shield", Vector2.Zero, 0.22f, 1.5f, steel), SkinShieldFull)
            .Attach("shield", new PolygonAttachment("shield", [new(-0.11f, -0.75f), new(0.11f, -0.75f), new(0.11f, 0.6f), new(0f, 0.75f), new(-0.11f, 0.6f)], steel), SkinShieldBreak1)
            .Attach("shield", new PolygonAttachment("shield", [new(-0.11f, -0.75f), new(0.11f, -0.75f), new(0.11f, 0.1f), new(-0.11f, 0.35f)], cracked), SkinShieldBreak3);
        Events(rig);
        Walker(rig, "hip", "leg_l", "leg_r", "arm", "hand", "torso", 0.7f);
        // The shield is knocked back by 0.1 within 0.08 seconds and returns more slowly by 0.25.
        // It ends at its rest place, so the clip leaves no offset behind.
        rig.Animation(ShieldBreak, 0.25f).Translate("shield", (0f, 0f, 0f), (0.08f, -0.1f, 0f), (0.25f, 0f, 0f));
        return rig.Build();
    }

    /// <summary>
    /// Builds the flat quad drone. It keys its own clips instead of using Still, because rotors,
    /// gun and flash each need a motion of their own, and because its shoot and attack clips carry
    /// the events.
    /// </summary>
    private static SkeletonData BuildQuadDrone()
    {
        var shell = Color.FromHex("#F1C40F");
        var trim = Color.FromHex("#7D6608");
        // The gun bone is turned to point straight down, and the muzzle lies 0.3 along it, 0.52
        // below the body's centre. The rotors have a bone each so that they can be flipped
        // separately.
        var rig = new SkeletonBuilder("QuadDrone")
            .Bone("root")
            .Bone("body", "root")
            .Bone("rotor_l", "body", x: -0.45f, y: 0.22f)
            .Bone("rotor_r", "body", x: 0.45f, y: 0.22f)
            .Bone("gun", "body", y: -0.22f, rotation: -90f)
            .Bone(EnemyRigs.AimBone, "root", x: 1f, y: -0.5f)
            .Bone(EnemyRigs.MuzzleBone, "gun", x: 0.3f);
        rig.Slot("arms", "body", "arms").Slot("rotor_l", "rotor_l", "rotor").Slot("rotor_r", "rotor_r", "rotor").Slot("gun", "gun", "gun")
            .Slot("body", "body", "body").Slot("eye", "body", "eye").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("arms", new RectangleAttachment("arms", new Vector2(0f, 0.12f), 1f, 0.08f, trim))
            .Attach("rotor_l", new RectangleAttachment("rotor", Vector2.Zero, 0.5f, 0.06f, Dark))
            .Attach("rotor_r", new RectangleAttachment("rotor", Vector2.Zero, 0.5f, 0.06f, Dark))
            .Attach("gun", new RectangleAttachment("gun", new Vector2(0.15f, 0f), 0.3f, 0.1f, Dark))
            .Attach("body", new RectangleAttachment("body", Vector2.Zero, 0.7f, 0.36f, shell))
            .Attach("eye", new RectangleAttachment("eye", new Vector2(0.15f, 0f), 0.22f, 0.1f, Color.FromHex("#E74C3C")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.08f), new(0.3f, 0f), new(0f, 0.08f)], Flash));
        Events(rig);
        // Scaling a rotor's width from 1 to -1 and back squeezes the bar through zero, which reads
        // as a blade seen spinning from the side. The second rotor starts at -1, half a cycle away
        // from the first.
        rig.Animation(EnemyRigs.Idle, 0.2f).Scale("rotor_l", (0f, 1f, 1f), (0.1f, -1f, 1f), (0.2f, 1f, 1f))
            .Scale("rotor_r", (0f, -1f, 1f), (0.1f, 1f, 1f), (0.2f, -1f, 1f)).Translate("body", (0f, 0f, 0f), (0.1f, 0f, 0.03f), (0.2f, 0f, 0f))
            .Show("flash", (0f, null));
        // Both body keys hold -8 degrees, so the drone leans into its flight for the whole clip
        // instead of rocking.
        rig.Animation(EnemyRigs.Run, 0.2f).Scale("rotor_l", (0f, 1f, 1f), (0.1f, -1f, 1f), (0.2f, 1f, 1f)).Rotate("body", (0f, -8f), (0.2f, -8f));
        rig.Animation(EnemyRigs.JumpStart, 0.1f).Rotate("body", (0f, 0f), (0.1f, 8f));
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Scale("rotor_l", (0f, 1f, 1f), (0.3f, 0.6f, 1f));
        rig.Animation(EnemyRigs.JumpStop, 0.15f).Translate("body", (0f, 0f, -0.05f), (0.15f, 0f, 0f));
        // The gun rests at -90 degrees; adding 30 brings it to -60, pointing down and forward.
        rig.Animation(EnemyRigs.Aim, 0.2f).Rotate("gun", (0f, 0f), (0.2f, 30f));
        // Flash and shoot event start together at 0, and the flash is taken away at 0.08, before
        // the clip ends at 0.15.
        rig.Animation(EnemyRigs.Shoot, 0.15f).Show("flash", (0f, "flash"), (0.08f, null)).Event(0f, EnemyRigs.ShootEvent);
        // The body swells to 1.2 times its size at 0.15, the moment of the attack event, and is
        // back to normal at 0.3.
        rig.Animation(EnemyRigs.Attack, 0.3f).Scale("body", (0f, 1f, 1f), (0.15f, 1.2f, 1.2f), (0.3f, 1f, 1f)).Event(0.15f, EnemyRigs.AttackEvent);
        // The drone spins by 200 degrees and drops 0.8 as it greys. The fall is drawn on the body
        // bone, so the enemy's own object does not move through this clip.
        rig.Animation(EnemyRigs.Die, 0.6f).Rotate("body", (0f, 0f), (0.6f, 200f)).Translate("body", (0f, 0f, 0f), (0.6f, 0f, -0.8f))
            .Tint("body", (0f, Color.White), (0.6f, Color.Grey));
        return rig.Build();
    }
}
