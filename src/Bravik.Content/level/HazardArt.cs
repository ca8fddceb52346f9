using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Level;

/// <summary>
/// The hazards a wave template may carry: a launch pad that fires a fan of rockets up through whoever steps on it, a
/// steel crate hung over the floor that drops on enemies once the hero walks under its hook's sensor, and a pair of
/// force walls that a floor switch turns off and on. Their sensors, shots, weights and walls are arena.json's
/// "missilePad", "crate" and "walls" (of the book given, the shipped content's unless given).
/// </summary>
public static class HazardArt
{
    private static int Layer(string name) => Physics2D.LayerIndex(name);

    private static int Mask(string name) => 1 << Layer(name);

    private static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, Vector2 at, int order) => WaveTemplates.Art(parent, name, sprite, at, order);

    private static readonly Lazy<GameObject> s_rocket = new(BuildRocket);

    /// <summary>An orange rocket with a hot tip, on the enemy-projectile layer: it hurts the hero.</summary>
    private static GameObject Rocket() => s_rocket.Value;

    private static GameObject BuildRocket()
    {
        var n = ContentBook.Default.Arena["missilePad"];
        var go = GameObject.CreateTemplate("PadRocket");
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        go.AddComponent<QshBullet>();
        go.AddComponent<BulletEnemy>();
        var body = go.AddComponent<CircleCollider>();
        body.Radius = n["rocket"];
        body.IsTrigger = true;
        Art(go, "Body", Sprite.Capsule(0.5f, 0.2f, Color.FromHex("#E67E22"), "PadRocket"), Vector2.Zero, 22);
        Art(go, "Tip", Sprite.Circle(0.16f, Color.FromHex("#FDEBD0"), "PadRocketTip"), new Vector2(0.2f, 0f), 23);
        return go;
    }

    /// <summary>The launch pad: a low plate with a red armed light that turns grey once it has fired.</summary>
    /// <remarks>
    /// The hero stepping into its sensor ("sensorWidth" by "sensorHeight") fires "count" rounds along each of "ways"
    /// ways "angle" degrees apart about straight up, "between" seconds apart, at "speed", each doing "damage" and taken
    /// back after "lifetime".
    /// </remarks>
    public static MissilePlatform MissilePad(Transform parent, Vector2 at, ContentBook? book = null)
    {
        var n = (book ?? ContentBook.Default).Arena["missilePad"];
        var go = new GameObject("MissilePlatform", parent);
        go.Transform.Position = new Vector3(at, 0f);
        var pad = go.AddComponent<MissilePlatform>();
        var plate = new GameObject("Plate", go.Transform);
        Art(plate, "Base", Sprite.RoundedBox(1.6f, 0.3f, 0.08f, Color.FromHex("#34495E"), "PadBase"), new Vector2(0f, 0.15f), 6);
        pad._spriteRendererOn = Art(plate, "Armed", Sprite.Rectangle(1f, 0.1f, Color.FromHex("#E74C3C"), "PadArmed"), new Vector2(0f, 0.33f), 7);
        pad._spriteRendererOff = Art(plate, "Spent", Sprite.Rectangle(1f, 0.1f, Color.FromHex("#7F8C8D"), "PadSpent"), new Vector2(0f, 0.33f), 7);
        var bounce = go.AddComponent<AnimJumpHit>();
        bounce._transformToMove = plate.Transform;
        var sensor = new GameObject("Sensor", go.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = n.Pair("sensorWidth", "sensorHeight");
        box.IsTrigger = true;
        sensor.AddComponent<MissilePlatformTrigger>()._targetLayerMask = Mask(InGameConst.LAYER_PLAYER);

        var muzzle = new GameObject("Launcher", go.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var ctrl = muzzle.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = false;
        var fan = new GameObject("Fan", muzzle.Transform).AddComponent<QshNwayShot>();
        fan.m_bulletPrefab = Rocket();
        fan.m_bulletNum = n.Count("count");
        fan.m_wayNum = n.Count("ways");
        fan.m_centerAngle = n["direction"];
        fan.m_betweenAngle = n["angle"];
        fan.m_nextLineDelay = n["between"];
        fan.m_bulletSpeed = n["speed"];
        fan.m_useAutoRelease = true;
        fan.m_autoReleaseTime = n["lifetime"];
        fan.SetBulletPower(n["damage"]);
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = fan, m_afterDelay = 0f });
        pad._qshShotCtrl = ctrl;
        return pad;
    }

    /// <summary>
    /// A steel crate on a hook over the floor. The hook's sensor, under it, lets go when the hero walks in; the crate then
    /// falls and crushes the enemies it lands on, and rests, harmless, on the floor.
    /// </summary>
    /// <remarks>
    /// It falls at "weight" times gravity; its crate is "size" square, its crushing zone "crushWidth" by "crushHeight"
    /// and "crushBelow" under its centre; the hook's sensor is "hookWidth" by "hookHeight" at "hookY".
    /// </remarks>
    public static FallTrigger HangingCrate(Transform parent, Vector2 at, float sensorX, ContentBook? book = null)
    {
        var n = (book ?? ContentBook.Default).Arena["crate"];
        var go = new GameObject("HangingCrate", parent);
        go.Transform.Position = new Vector3(at, 0f);
        go.Layer = Layer(InGameConst.LAYER_PUSHABLES);
        var body = go.AddComponent<Rigidbody>();
        body.Type = BodyType.Kinematic;
        body.GravityScale = n["weight"];
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = new Vector2(n["size"], n["size"]);
        Art(go, "Crate", Sprite.RoundedBox(1.4f, 1.4f, 0.1f, Color.FromHex("#7B7D7D"), "SteelCrate"), Vector2.Zero, 6);
        Art(go, "Cross", Sprite.Rectangle(1.2f, 0.18f, Color.FromHex("#B3B6B7"), "SteelCrateBand"), Vector2.Zero, 7);
        Art(go, "Warning", Sprite.Triangle(0.5f, 0.45f, Color.FromHex("#F4D03F"), "CrateWarning"), new Vector2(0f, 0.35f), 8);
        var rope = Art(parent.GameObject, "Rope", Sprite.Rectangle(0.08f, 20f, Color.FromHex("#626567"), "CrateRope"), new Vector2(at.X, at.Y + 10.7f), 5);

        var crush = new GameObject("Crush", go.Transform);
        crush.Layer = Layer(InGameConst.LAYER_DEFAULT);
        // The crushing zone reaches well below the crate: at full fall it moves a third of a unit a step, and what it
        // meets must be found while it still falls, not once it has come to rest on it.
        var zone = crush.AddComponent<BoxCollider>();
        zone.Size = n.Pair("crushWidth", "crushHeight");
        zone.Offset = new Vector2(0f, -n["crushBelow"]);
        zone.IsTrigger = true;
        var trigger = crush.AddComponent<FallTrigger>();
        trigger._targetLayerMask = Mask(InGameConst.LAYER_ENEMY);
        trigger._rigidBody2D = body;

        var sensor = new GameObject("HookSensor", parent);
        sensor.Transform.Position = new Vector3(sensorX, n["hookY"], 0f);
        var area = sensor.AddComponent<BoxCollider>();
        area.Size = n.Pair("hookWidth", "hookHeight");
        area.IsTrigger = true;
        var release = sensor.AddComponent<GameObjectTrigger>();
        release.isTriggerEnterOnlyFirstTime = true;
        release.layerTarget = Mask(InGameConst.LAYER_PLAYER);
        release.OnTriggerEnterTarget.Add(body, static b => b.Type = BodyType.Dynamic);
        release.OnTriggerEnterTarget.Add(rope.GameObject, static r => r.SetActive(false));
        return trigger;
    }

    /// <summary>Two force walls across the floor and the switch before them that turns them off (and on again).</summary>
    /// <remarks>Each wall is "width" by "height" with its centre at "y"; the switch's sensor is "switchWidth" by "switchHeight" on the floor at "switchY".</remarks>
    public static InvisibleWallPack WallPack(Transform parent, float switchX, params float[] wallsX) => WallPack(parent, null, switchX, wallsX);

    public static InvisibleWallPack WallPack(Transform parent, ContentBook? book, float switchX, params float[] wallsX)
    {
        var n = (book ?? ContentBook.Default).Arena["walls"];
        var go = new GameObject("WallPack", parent);
        var pack = go.AddComponent<InvisibleWallPack>();
        foreach (var x in wallsX)
        {
            var wall = new GameObject("Wall", go.Transform) { Layer = Layer(InGameConst.LAYER_PLATFORMS) };
            wall.Transform.Position = new Vector3(x, n["y"], 0f);
            var component = wall.AddComponent<InvisibleWall>();
            component._width = n["width"];
            component._height = n["height"];
            component._boxCollider2D = wall.AddComponent<BoxCollider>();
            component._spriteWall = Art(wall, "Field", Sprite.Rectangle(1f, 1f, Color.FromHex("#5DADE2").WithAlpha(0.55f), "ForceWall"), Vector2.Zero, 6);
            component._centerTransform = new GameObject("Centre", wall.Transform).Transform;
            component.Setup();
        }
        var button = new GameObject("Switch", go.Transform);
        button.Transform.Position = new Vector3(switchX, n["switchY"], 0f);
        var box = button.AddComponent<BoxCollider>();
        box.Size = n.Pair("switchWidth", "switchHeight");
        box.Offset = new Vector2(0f, n["switchHeight"] / 2f);
        box.IsTrigger = true;
        var sw = button.AddComponent<InvisibleWallButton>();
        sw._targetLayerMask = Mask(InGameConst.LAYER_PLAYER);
        sw.btnOn = Art(button, "On", Sprite.RoundedBox(0.8f, 0.2f, 0.05f, Color.FromHex("#2ECC71"), "SwitchOn"), new Vector2(0f, 0.1f), 6).GameObject;
        sw.btnOff = Art(button, "Off", Sprite.RoundedBox(0.8f, 0.2f, 0.05f, Color.FromHex("#5DADE2"), "SwitchOff"), new Vector2(0f, 0.1f), 6).GameObject;
        return pack;
    }
}
