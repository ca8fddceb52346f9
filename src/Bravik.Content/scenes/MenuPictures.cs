using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;
using Bravik.Engine.Assets;
using Bravik.Content.Rigs.Heroes;

namespace Bravik.Content.Scenes;

/// <summary>
/// Pictures of the heroes, vehicles and pieces of equipment drawn from their rigs, each once per world and kept: every
/// card that shows one shares its texture. A picture is drawn by a camera in a studio far from every other camera,
/// which goes away once the picture is taken.
/// </summary>
internal static class MenuPictures
{
    private const int Side = 256;

    /// <summary>A hero at rest facing right, framed from the knees up.</summary>
    public static Sprite Hero(int id) =>
        Kept("menus/HeroPicture_" + Number(id), () => Take(MenuPreviews.HeroAddress(id), new Vector2(0.05f, 1.3f), 1.9f, Side, Side, id));

    /// <summary>The part of a vehicle picture's width and of its height left empty on each side of the vehicle.</summary>
    public const float VehicleMargin = 0.06f;

    /// <summary>A vehicle idling with its door shut, whole and framed to what it draws, in a picture four wide to three high.</summary>
    public static Sprite Vehicle(int id) =>
        Kept("menus/VehiclePicture_" + Number(id), () =>
            Take(AssetRegistry.Current.Load<GameObject>(MenuPreviews.VehicleAddress(id)).Result!, new Vector2(-0.3f, 0.8f), 4.8f, Side * 4 / 3, Side, 100 + id, VehicleMargin));

    /// <summary>A piece of equipment on its own: its class's gun, vest or helmet as the level draws it, in the colours of its stars.</summary>
    public static Sprite Piece(EquipmentType type, int id)
    {
        var (heroClass, stars) = PieceFamily(type, id);
        var address = "menus/PiecePicture_" + type + "_" + heroClass + "_" + Number(stars);
        return Kept(address, () =>
        {
            var (look, height) = PieceRig.Frame(type, heroClass);
            var template = PieceRig.Model(type, heroClass, stars);
            return Take(template, look, height, Side, Side, 200 + 30 * (int)type + 5 * (int)heroClass + stars);
        });
    }

    /// <summary>The class a piece is made for and its stars at the start, from the piece's own row.</summary>
    public static (CharacterClass Class, int Stars) PieceFamily(EquipmentType type, int id)
    {
        var piece = new EquipmentInf(id, 0, type);
        var stars = type switch
        {
            EquipmentType.Weapon => WeaponInfoSheet.Get(id).rankStart,
            EquipmentType.Armor => ArmorInfoSheet.Get(id).rankStart,
            _ => HelmetInfoSheet.Get(id).rankStart,
        };
        return (piece.ChaClass, Math.Clamp(stars, 3, 5));
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Sprite Kept(string address, Func<Sprite> take)
    {
        var assets = AssetRegistry.Current;
        if (!assets.Contains(address)) assets.Register(address, take);
        return assets.Load<Sprite>(address).Result!;
    }

    private static Sprite Take(string modelAddress, Vector2 look, float viewHeight, int width, int height, int spot) =>
        Take(AssetRegistry.Current.Load<GameObject>(modelAddress).Result!, look, viewHeight, width, height, spot);

    /// <summary>
    /// Draws a model into a new texture; <paramref name="spot"/> is the picture's own number, which places its studio.
    /// With a <paramref name="fitMargin"/> the camera frames what the model draws instead, leaving that part of the
    /// picture's width and height empty on each side.
    /// </summary>
    private static Sprite Take(GameObject template, Vector2 look, float viewHeight, int width, int height, int spot, float fitMargin = 0f)
    {
        var texture = new RenderTexture(width, height);
        var studio = new GameObject("PictureStudio");
        // Kept across a scene switch until its picture is taken, 100 units from every other studio.
        studio.KeepAcrossLoads();
        studio.Transform.Position = new Vector3(-60_000f - 100f * spot, 60_000f, 0f);
        var model = World.Current.Instantiate(template, studio.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        var camera = new GameObject("Camera", studio.Transform).AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.OrthographicSize = viewHeight / 2f;
        camera.BackgroundColor = Color.Clear;
        camera.Transform.LocalPosition = new Vector3(look, 0f);
        camera.Enabled = false;
        var shoot = studio.AddComponent<PictureStudio>();
        (shoot.Camera, shoot.Model, shoot.FitMargin) = (camera, model, fitMargin);
        return Sprite.FromTexture(texture);
    }

    /// <summary>What the model's skeletons draw as they stand now, in world units; none when they draw nothing.</summary>
    public static RectF? Drawn(GameObject model)
    {
        var extent = new DrawnExtent();
        extent.BeginFrame(Color.Clear);
        foreach (var skeleton in model.GetComponentsInChildren<SkeletonAnimation>())
            if (skeleton.IsValid && skeleton.GetComponent<SkeletonRenderer>() is { Enabled: true }) skeleton.Draw(extent, Matrix3x2.Identity, Color.White);
        return extent.Of(DrawnExtent.Screen);
    }

    /// <summary>Centres <paramref name="camera"/> on <paramref name="drawn"/> and sizes its view so the drawing keeps <paramref name="margin"/> of the view free on every side.</summary>
    public static void Frame(Camera camera, RectF drawn, float margin)
    {
        var free = 1f - 2f * margin;
        camera.OrthographicSize = MathF.Max(drawn.Height / 2f, drawn.Width / 2f / camera.Aspect) / free;
        var centre = drawn.Min + new Vector2(drawn.Width, drawn.Height) / 2f;
        camera.Transform.Position = new Vector3(centre, 0f);
    }
}

/// <summary>What a menu picture shows.</summary>
public enum PictureKind
{
    Hero,
    Vehicle,
    Weapon,
    Armor,
    Helmet,
}

/// <summary>
/// A picture of a hero, vehicle or piece, drawn the first time it shows: most of a list's pictures are never chosen,
/// and a menu built before the data set has no rows to draw a piece from yet. A copy of a picture not yet drawn
/// draws its own.
/// </summary>
public sealed class MenuPicture : Behaviour
{
    public PictureKind kind;
    public int id;
    public Vector2 size;

    public bool IsDrawn => Transform.ChildCount > 0;

    protected override void OnEnabled()
    {
        if (IsDrawn || Sprite() is not { } sprite) return;
        MenuKit.Icon("Picture", Transform, new Vector2(0.5f, 0.5f), size, sprite).RaycastTarget = false;
    }

    private Sprite? Sprite() => kind switch
    {
        PictureKind.Hero => MenuPictures.Hero(id),
        PictureKind.Vehicle => MenuPictures.Vehicle(id),
        _ => Sheets.Has((EquipmentType)(kind - PictureKind.Weapon), id) ? MenuPictures.Piece((EquipmentType)(kind - PictureKind.Weapon), id) : null,
    };

    private static class Sheets
    {
        public static bool Has(EquipmentType type, int id) => type switch
        {
            EquipmentType.Weapon => WeaponInfoSheet.GetDictionary().ContainsKey(id),
            EquipmentType.Armor => ArmorInfoSheet.GetDictionary().ContainsKey(id),
            _ => HelmetInfoSheet.GetDictionary().ContainsKey(id),
        };
    }

    /// <summary>A picture of <paramref name="kind"/> <paramref name="id"/> filling <paramref name="parent"/>'s middle.</summary>
    public static void Add(Transform parent, PictureKind kind, int id, Vector2 size)
    {
        var holder = MenuKit.Fill("Picture " + kind, parent);
        // Held inactive until the picture knows what it shows: under a shown parent it would draw on being added.
        holder.GameObject.SetActive(false);
        var picture = holder.GameObject.AddComponent<MenuPicture>();
        (picture.kind, picture.id, picture.size) = (kind, id, size);
        holder.GameObject.SetActive(true);
    }
}

/// <summary>Takes its camera's one picture a frame after the model is posed, and goes once the picture is drawn.</summary>
internal sealed class PictureStudio : Behaviour
{
    public Camera? Camera;

    /// <summary>The model; with a <see cref="FitMargin"/> above zero the camera frames what it draws in the pose it is taken in.</summary>
    public GameObject? Model;
    public float FitMargin;

    [DontCopy] private int _frames;

    protected override void OnUpdate()
    {
        _frames++;
        if (_frames == 1) Camera?.Render();
        else if (_frames >= 3) Destroy(GameObject);
    }

    protected override void OnLateUpdate()
    {
        // The pose is final after every update of the frame, and the picture is drawn at its end.
        if (_frames != 1 || FitMargin <= 0f || Camera is null || Model is null) return;
        if (MenuPictures.Drawn(Model) is { } drawn) MenuPictures.Frame(Camera, drawn, FitMargin);
    }
}

/// <summary>The rig of a piece of equipment alone: the slots of its kind from its class's look, on one bone.</summary>
internal static class PieceRig
{
    private static HeroLook Look(CharacterClass heroClass) => heroClass switch
    {
        CharacterClass.SWAT => HeroLooks.Swat,
        CharacterClass.Gunslinger => HeroLooks.Gunslinger,
        CharacterClass.Hunter => HeroLooks.Hunter,
        CharacterClass.Brawler => HeroLooks.Brawler,
        CharacterClass.Engineer => HeroLooks.Engineer,
        _ => HeroLooks.Terminator,
    };

    /// <summary>The slots a kind of piece shows, back to front, and the turn of their bone.</summary>
    private static (string[] Slots, float Rotation) Slots(EquipmentType type) => type switch
    {
        EquipmentType.Weapon => (["gun", "gun_detail"], 0f),
        // The body's bone runs up the spine.
        EquipmentType.Armor => (["coat", "torso", "chest", "belt"], 90f),
        _ => (["head", "head_gear", "face", "head_gear_top"], 0f),
    };

    /// <summary>Where the camera looks and how tall a view frames the piece.</summary>
    public static (Vector2 Look, float Height) Frame(EquipmentType type, CharacterClass heroClass)
    {
        var l = Look(heroClass);
        return type switch
        {
            EquipmentType.Weapon => (new Vector2(l.GunLength * 0.4f, 0f), l.GunLength + 0.35f),
            EquipmentType.Armor => (new Vector2(0f, l.TorsoLength * 0.5f), MathF.Max(l.TorsoLength, l.TorsoWidth) * 1.35f),
            _ => (new Vector2(0f, l.HeadRadius * 1.2f), l.HeadRadius * 3.4f),
        };
    }

    /// <summary>A piece's model: star 3 in its class's first hero's colours, star 4 in the second's, star 5 in the third's.</summary>
    public static GameObject Model(EquipmentType type, CharacterClass heroClass, int stars)
    {
        var look = Look(heroClass);
        var palette = look.Heroes[Math.Clamp(stars - 3, 0, look.Heroes.Count - 1)];
        var parts = HeroRigBuilder.Parts(look, palette);
        var (slots, rotation) = Slots(type);
        var rig = new SkeletonBuilder("Piece_" + type + "_" + heroClass + "_" + stars).Bone("piece", rotation: rotation);
        foreach (var slot in slots)
        {
            if (!parts.TryGetValue(slot, out var shape) || look.HiddenGear.Contains(slot)) continue;
            rig.Slot(slot, "piece", shape.Name).Attach(slot, shape);
        }
        rig.Animation("Idle", 1f);
        var template = GameObject.CreateTemplate("PieceModel_" + type + "_" + heroClass + "_" + stars);
        var skeleton = template.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = rig.Build();
        skeleton.StartingAnimation = "Idle";
        skeleton.Initialise(overwrite: true);
        return template;
    }
}
