/*
 * Builds the time portal: its body and art parts, two swinging side guns, a bottom and a gate gun,
 * two lasers, the gate point, effects and a wreck. BuildPortal gives the logic the transforms it
 * turns and the parts it shows, and the spine the art it animates, so gun and picture move
 * together. Part and HideableBar are small helpers that the fortress uses as well. Positions based
 * on the body's size keep parts at its edges if the rig changes.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

namespace Bravik.Content.Enemies;

/// <summary>The time portal with its guns, lasers and gate.</summary>
public sealed partial class BossTemplates
{
    /// <summary>
    /// Places a rig as a child of the given parent, so it follows that parent. A higher order is
    /// drawn in front; the portal uses 8 for its side, 10 for the side guns and 11 for the bottom
    /// gun.
    /// </summary>
    private static SkeletonAnimation Part(Transform parent, string name, SkeletonData rig, Vector2 at, int order)
    {
        var part = new GameObject(name, parent).AddComponent<SkeletonAnimation>();
        part.SkeletonData = rig;
        part.SortingOrder = order;
        part.Transform.LocalPosition = new Vector3(at, 0f);
        return part;
    }

    /// <summary>A boss's health bar that can be shown and hidden as one piece.</summary>
    private static HealthBarCustom HideableBar(GameObject go, Vector2 size)
    {
        var owned = go.AddComponent<LevelEnemyHealthBar>();
        // Must come before the search below, which looks for the bar's two pieces by name under
        // the boss. A piece that isn't found is skipped without an error and would then not hide
        // with the rest.
        owned.Build(size);
        var root = new GameObject("HealthBar", go.Transform);
        foreach (var piece in new[] { "HealthBack", "HealthFill" })
            go.Transform.Find(piece)?.SetParent(root.Transform, false);
        var bar = root.AddComponent<HealthBarCustom>();
        // The bar's target is its own root object, so hiding it takes the back and the fill along
        // at once.
        bar.bar = root;
        return bar;
    }

    private GameObject BuildPortal()
    {
        var r = Record("TimePortal");
        var (go, logic, skeleton, size) = Body<BossTimePortalLogic, BossTimePortalSpine>(r, "TimePortal", BossRigs.Portal, flying: true);
        logic._isBoss = true;
        HideableBar(go, new Vector2(size.X * 0.7f, size.Y / 2f));
        var model = go.GetComponent<Character>()!.CharacterModel!.Transform;
        var spine = go.GetComponent<BossTimePortalSpine>()!;
        spine.spineAnimationLeftSide = Part(model, "LeftSide", BossRigs.PortalSide, new Vector2(-2.3f, 0f), 8);
        spine._animDoorHit = BossRigs.DoorHit;
        spine._animBottomGunOpenIdle = BossRigs.OpenIdle;
        spine._animBottomGunClose = BossRigs.Close;

        // The side guns swing and fire along their barrels; the bottom gun fans out low; phase 2 adds a ring from the gate.
        QshShotCtrl SideGun(string name, float x, float turn, SkeletonAnimation? art, out Transform mount)
        {
            var gun = new GameObject(name, go.Transform);
            gun.Transform.LocalPosition = new Vector3(x, 1.1f, 0f);
            gun.Transform.LocalRotation = turn;
            // The mount is handed out separately from the returned controller: the logic turns the
            // mount to swing the gun, while the controller fires it.
            mount = gun.Transform;
            var look = Part(gun.Transform, "Art", BossRigs.PortalGun, Vector2.Zero, 10);
            // The exact name decides which spine slot gets the art; any name but "GunLeft" lands
            // in the right one, so renaming the left gun would leave its slot empty.
            if (name == "GunLeft") spine.spineAnimationGunLeft = look;
            else spine.spineAnimationGunRight = look;
            // The tip lies 1.1 along the barrel as a child of the mount, so it swings with the gun
            // and the shots leave from the barrel's end in its direction.
            var tip = new GameObject("Tip", gun.Transform);
            tip.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            // Both sides read the same "SideGun" patterns, so a change in the record alters left
            // and right alike.
            return Guns(tip, logic, r, "SideGun");
        }
        var left = SideGun("GunLeft", -2.3f, 70f, null, out var mountLeft);
        var right = SideGun("GunRight", 2.3f, -70f, null, out var mountRight);
        logic._gunLeft = mountLeft;
        logic._gunRight = mountRight;
        var bottomArt = Part(model, "BottomGun", BossRigs.PortalBottomGun, new Vector2(0f, 0.7f), 11);
        spine.spineAnimationGunBottom = bottomArt;
        var bottom = new GameObject("BottomGunTip", go.Transform);
        // Measured up from the body's lower edge: with a height of 6 the tip sits at -3 + 0.8 =
        // -2.2.
        bottom.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f + 0.8f, 0f);
        var bottomCtrl = Guns(bottom, logic, r, "BottomGun");
        var gate = new GameObject("GateGun", go.Transform);
        gate.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        var gateCtrl = Guns(gate, logic, r, "GateGun");
        logic._gunsPhase1 = [left, right];
        // The side guns are the same controllers as in phase 1, so the second phase keeps them and
        // adds two.
        logic._gunsPhase2 = [left, right, bottomCtrl, gateCtrl];

        // The normal laser sweeps the floor on the hero's side; the tutorial's one-hit laser turns toward the hero.
        var (floorGun, floorWarning, floorBeam) = LaserGun(go, logic, r, "FloorLaser", new Vector2(-1f, -size.Y / 2f + 0.5f), Color.FromHex("#1ABC9C"));
        // A quarter turn lays the beam flat, since a laser points along its up axis.
        floorGun.Transform.LocalRotation = 90f;
        floorGun.SetActive(true);
        logic._warningLaser = floorWarning.Transform;
        logic._laser = floorBeam.Transform;
        var (aimGun, aimWarning, aimBeam) = LaserGun(go, logic, r, "OneHitLaser", new Vector2(0f, 0.4f), Color.FromHex("#F1948A"));
        // The gun itself stays on, as its parts are toggled one by one: the logic gets the
        // warning, the beam and the zone separately.
        aimGun.SetActive(true);
        logic._gunLaser = aimGun.Transform;
        logic._warningLaserOneHit = aimWarning.Transform;
        logic._laserOneHit = aimBeam.Transform;
        var zone = new GameObject("WarningZone", aimGun.Transform).AddComponent<SpriteRenderer>();
        zone.Sprite = Sprite.Rectangle(1.6f, 20f, Color.FromHex("#E74C3C").WithAlpha(0.25f), "PortalWarningZone");
        // The pivot at the bottom centre makes the 20-long zone start at the gun and reach
        // outwards, so it needs no half-length shift as the beam does. As a child of the gun it
        // turns with the aim.
        zone.Pivot = new Vector2(0.5f, 0f);
        zone.SortingOrder = 20;
        zone.GameObject.SetActive(false);
        logic._warningZoneLaserOneHit = zone.Transform;

        var spawn = new GameObject("Gate", go.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f + 0.9f, 0f);
        logic._transformSpawn = spawn.Transform;
        logic._fxSmallExplodes = Flame(go, "SmallExplodes", new Vector2(0f, 0.5f));
        logic._fxSmallExplodes.SetActive(false);
        logic._fxDie = EnemyEffects.Burst("FxPortalDie", Color.FromHex("#48C9B0"), 60, 9f, 0.4f, 1f);
        logic._fxFlash = EnemyEffects.Burst("FxPortalFlash", Color.FromHex("#FDFEFE"), 30, 12f, 0.6f, 0.3f);
        logic._fxDecorPhase1 = Flame(go, "DecorPhase1", new Vector2(0f, size.Y / 2f - 0.2f));
        logic._fxDecorPhase2 = Flame(go, "DecorPhase2", new Vector2(0f, -0.4f));
        logic._fxDecorPhase1.SetActive(false);
        logic._fxDecorPhase2.SetActive(false);

        var wreck = new GameObject("DeadBody", go.Transform);
        wreck.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        var rubble = new GameObject("Rubble", wreck.Transform).AddComponent<SpriteRenderer>();
        rubble.Sprite = Sprite.RoundedBox(size.X, 1.2f, 0.3f, Color.FromHex("#424949"), "PortalRubble");
        rubble.SortingOrder = 7;
        // The rubble is 1.2 high and centred, so lifting it by 0.6 rests it on the wreck's origin,
        // which lies at the body's lower edge.
        rubble.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        wreck.SetActive(false);
        logic._deadBody = wreck.Transform;
        return go;
    }
}
