using Bravik.Engine.Animation;
using Bravik.Engine.Assets;
using Bravik.Engine.Pools;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;
using Bravik.Content.Rigs.Heroes;

namespace Bravik.Content.Scenes;

/// <summary>
/// The menus' live models, drawn from the same rigs the levels use: every hero standing at rest, every vehicle idling
/// with its door shut, and the pieces of equipment shown on their class's hero. A preview is a picture in the screen
/// fed by a camera far from the menu camera, which only draws while the screen shows.
/// </summary>
internal static class MenuPreviews
{
    public static string HeroAddress(int id) => "menus/HeroModel_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string VehicleAddress(int id) => "menus/VehicleModel_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers every hero and vehicle model by address, once per world.</summary>
    public static void Register(AssetRegistry assets)
    {
        for (var id = 0; id < HeroRigs.Count; id++)
        {
            var heroId = id;
            if (!assets.Contains(HeroAddress(heroId))) assets.Register(HeroAddress(heroId), () => HeroModel(HeroRigs.For(heroId)));
        }
        for (var id = 0; id < VehicleRigs.Count; id++)
        {
            var vehicleId = id;
            if (!assets.Contains(VehicleAddress(vehicleId))) assets.Register(VehicleAddress(vehicleId), () => VehicleModel(VehicleRigs.For(vehicleId)));
        }
    }

    public static List<AssetReference> HeroReferences() => [.. Enumerable.Range(0, HeroRigs.Count).Select(id => new AssetReference(HeroAddress(id)))];

    public static List<AssetReference> VehicleReferences() => [.. Enumerable.Range(0, VehicleRigs.Count).Select(id => new AssetReference(VehicleAddress(id)))];

    /// <summary>A hero at rest, facing right, its feet on the model's origin.</summary>
    private static GameObject HeroModel(HeroRig rig)
    {
        var go = GameObject.CreateTemplate("HeroModel_" + rig.Name);
        var model = new GameObject("Model", go.Transform);
        // Rigs face left as authored; menus show heroes facing right, as the levels do.
        model.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Skeleton(model, rig.Data, rig.Skin, HeroRigNames.Idle, 0);
        return go;
    }

    /// <summary>A vehicle idling with its door shut in front of the cabin, its middle on the model's origin.</summary>
    private static GameObject VehicleModel(VehicleRig rig)
    {
        var go = GameObject.CreateTemplate("VehicleModel_" + rig.Name);
        var body = new GameObject("Body", go.Transform);
        Skeleton(body, rig.Body, rig.Skin, VehicleRigs.Idle, 0);
        var door = new GameObject("Door", body.Transform);
        Skeleton(door, rig.Door, rig.Skin, VehicleRigs.DoorCloseIdle, 1);
        return go;
    }

    private static void Skeleton(GameObject host, SkeletonData data, string skin, string animation, int order)
    {
        var skeleton = host.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        skeleton.InitialSkinName = skin;
        skeleton.StartingAnimation = animation;
        skeleton.SortingOrder = order;
        skeleton.Initialise(overwrite: true);
    }

    /// <summary>The studio spot of each preview, far from the menu camera and 100 units from every other studio.</summary>
    public enum Spot
    {
        Soldier,
        Vehicle,
        Home,
        GachaStep1Soldier,
        GachaStep1Vehicle,
        GachaStep2Soldier,
        GachaStep2Vehicle,
        Picker0,
        Picker1,
        Picker2,
        EndScreen,
    }

    /// <summary>
    /// A live preview inside <paramref name="parent"/>: the picture, and the loader with its camera in a studio far away.
    /// <paramref name="look"/> is the point of the model the camera centres on, <paramref name="viewHeight"/> how much of it shows.
    /// </summary>
    public static UILoadObjectPreview Stage(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, List<AssetReference> models, Vector2 look, float viewHeight, Spot spot)
    {
        var picture = Rect(name, parent, anchor, size, offset);
        var image = picture.GameObject.AddComponent<UIImage>();
        image.RaycastTarget = false;
        var studio = new GameObject("Studio", picture.Transform);
        studio.Transform.Position = new Vector3(-20_000f - 100f * (int)spot, -20_000f, 0f);
        var camera = new GameObject("Camera", studio.Transform).AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture((int)size.X, (int)size.Y);
        camera.OrthographicSize = viewHeight / 2f;
        camera.BackgroundColor = Color.Clear;
        camera.Transform.LocalPosition = new Vector3(look, 0f);
        image.Sprite = Sprite.FromTexture(camera.TargetTexture);
        var loader = new GameObject("Model", studio.Transform).AddComponent<UILoadObjectPreview>();
        loader.assetReferenceGameObjects = models;
        return loader;
    }

    /// <summary>The "CameraObject" pool of the frozen renders: the camera rig that draws one object into one picture.</summary>
    public static void RenderPool()
    {
        var pool = PoolManager.Current.Create(UIRenderObject.KEY_POOL);
        var rig = GameObject.CreateTemplate(UIRenderObject.KEY_POOL_CAMERA);
        var manager = rig.AddComponent<CameraRenderObjectManager>();
        manager.target = new GameObject("Target", rig.Transform).Transform;
        var camera = new GameObject("Camera", rig.Transform).AddComponent<Camera>();
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Clear;
        manager.cameraTarget = camera;
        pool.AddTemplate(rig);
    }

    /// <summary>A piece's picture, large: the piece itself.</summary>
    public static void PiecePicture(Transform parent, EquipmentType type, int id, float side) =>
        MenuPicture.Add(parent, PictureKind.Weapon + (int)type, id, new Vector2(side, side));
}
