using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Level;
using Bravik.Content.Heroes;
using Bravik.Content.Powers;
using Bravik.Content.Hud;

namespace Bravik.Content.Scenes;

/// <summary>
/// The base of every level: the camera with its letterbox bars, the pools, the hero's registry and gun kit, the
/// managers that dress each wave (looks, tile colliders, decoration fill, dead zone), the supply, revive and end of
/// level, and the level's screen over the play (controls, banners, popups, fade, end screen). The chapter scene added on top brings the node's waves.
/// </summary>
public static class BaseInGameScene
{
    public const string Name = Bravik.Protocol.GameDataConst.SCENE_BASE_IN_GAME;

    private static readonly string[] Pools =
    [
        InGameConst.POOL_ENEMIES, InGameConst.POOL_FX, InGameConst.POOL_OTHERS, InGameConst.POOL_RESOURCES, InGameConst.POOL_TILEMAP_OBJECTS,
        InGameConst.POOL_BACKGROUNDS, InGameConst.POOL_SKILL, "PerkPool",
    ];

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        // Started on its own (./play --scene), the level comes up before the loading scene has read the tables.
        if (CharacterInfoSheet.GetDictionary().Count == 0) ProtocolOwner.Current.Tables = DataTables.Shipped;
        ProjectLayers.NameEngineLayers(world);
        HeroControls.SkillAction(world.GetSystem<InputSystem>());
        foreach (var pool in Pools)
            if (!PoolManager.Current.Exists(pool)) PoolManager.Current.Create(pool);

        new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        new GameObject(nameof(TimeController)).AddComponent<TimeController>();
        new GameObject(nameof(SaveNodeProgressInGame)).AddComponent<SaveNodeProgressInGame>();
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();

        var overlay = new GameObject("Overlay");
        SceneKit.Canvas(overlay, 500);
        var camera = Camera(overlay);

        new GameObject(nameof(WeaponContainer)).AddComponent<WeaponContainer>()._guns = HeroTemplates.Guns();
        ArrivalArt.Container();
        var manager = new GameObject(nameof(ObjectInGameManager));
        manager.SetActive(false);
        var registry = manager.AddComponent<ObjectInGameManager>();
        registry._characterSelects = HeroTemplates.CharacterSelects();
        registry.parrentCurrentPlayer = new GameObject("BulletTemplates", manager.Transform).Transform;
        registry.cameraController = camera;
        manager.SetActive(true);

        Themes();
        Tiles();
        Fill();
        DeadZone();
        SupplyArt.Manager();
        DropArt.Manager();
        new GameObject(nameof(ReviveController)).AddComponent<ReviveController>();
        PowersKit.Install(world);
        HudCanvas.Build(world);
    }

    /// <summary>The level camera and the four letterbox bars it switches on a screen narrower than 16:9.</summary>
    private static BravikCameraController Camera(GameObject overlay)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainTag };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#0B0F14");
        var controller = go.AddComponent<BravikCameraController>();
        controller.CameraOffset = new Vector3(2.5f, 1.5f, 0f);
        var bars = new GameObject("Letterbox", overlay.Transform).AddComponent<UIRect>();
        bars.Stretch();
        UIRect Bar(string name)
        {
            var bar = SceneKit.Rect(name, bars.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
            SceneKit.Image(bar, Color.Black);
            bar.GameObject.SetActive(false);
            return bar;
        }
        controller.top = Bar("Top");
        controller.bottom = Bar("Bottom");
        controller.left = Bar("Left");
        controller.right = Bar("Right");
        go.SetActive(true);
        return controller;
    }

    /// <summary>The base look, and one look per further chapter replacing its tiles, sprites and backgrounds.</summary>
    private static void Themes()
    {
        var go = new GameObject(nameof(ThemeManager));
        go.SetActive(false);
        var themes = go.AddComponent<ThemeManager>();
        foreach (var kind in LevelArt.TileKinds) themes.theme.tileBases.Add(LevelArt.TileOf(kind, 0));
        for (var i = 0; i < 4; i++)
            for (var variant = 0; variant < 2; variant++) themes.theme.sprites.Add(LevelArt.DecorSprite(i, 0, variant));
        themes.theme.background = LevelArt.Background(0, false);
        themes.theme.backgroundAtBase = LevelArt.Background(0, true);
        for (var chapter = 1; chapter < LevelArt.ChapterCount; chapter++)
        {
            var look = new ThemeManager.NewTheme { background = LevelArt.Background(chapter, false), backgroundAtBase = LevelArt.Background(chapter, true) };
            foreach (var kind in LevelArt.TileKinds)
                look.replaceTiles.Add(new ThemeManager.ReplaceTile { oldTile = LevelArt.TileOf(kind, 0), newTile = LevelArt.TileOf(kind, chapter) });
            for (var i = 0; i < 4; i++)
                for (var variant = 0; variant < 2; variant++)
                    look.replaceSprites.Add(new ThemeManager.ReplaceSprite { oldSprite = LevelArt.DecorSprite(i, 0, variant), newSprite = LevelArt.DecorSprite(i, chapter, variant) });
            themes.newThemes.Add(look);
        }
        go.SetActive(true);
    }

    /// <summary>
    /// The tile maps' manager of the level: the one-way collider placed on every ledge tile, in every chapter's look, and
    /// the level's bounds measured from each wave's platforms.
    /// </summary>
    public static void Tiles()
    {
        var go = new GameObject(nameof(TilemapColliderManager));
        go.SetActive(false);
        var manager = go.AddComponent<TilemapColliderManager>();
        var collider = LedgeCollider("OneWayCollider");
        for (var chapter = 0; chapter < LevelArt.ChapterCount; chapter++)
            manager.oneWayColliders.Add(new TilemapColliderManager.InstantiateCollider { tileBase = LevelArt.TileOf("ledge", chapter), collider = collider });
        go.SetActive(true);
    }

    /// <summary>The one-way collider of a ledge tile: the bottom of its cell, where the ledge is drawn.</summary>
    public static GameObject LedgeCollider(string name)
    {
        var collider = GameObject.CreateTemplate(name);
        collider.Layer = Physics2D.LayerIndex(InGameConst.LAYER_ONE_WAY_PLATFORMS);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, LevelArt.LedgeHeight);
        box.Offset = LevelArt.LedgeColliderOffset;
        box.OneWay = true;
        return collider;
    }

    /// <summary>The decoration pieces that cover the marked spots: a tall barrel first, then a crate.</summary>
    private static void Fill()
    {
        var go = new GameObject(nameof(FillTileManager));
        go.SetActive(false);
        var fill = go.AddComponent<FillTileManager>();
        fill._spriteBlanks.Add(LevelArt.BlankSprite);
        fill._objectsToFill.Add(Piece("Barrel", LevelArt.DecorSprite(1, 0), new Vector3(0f, 0f, 0f), new Vector3(0f, -1f, 0f)));
        fill._objectsToFill.Add(Piece("Crate", LevelArt.DecorSprite(0, 0), new Vector3(0f, 0f, 0f)));
        go.SetActive(true);
    }

    private static GameObjectInGrid Piece(string name, Sprite sprite, params Vector3[] cells)
    {
        var piece = GameObject.CreateTemplate(name).AddComponent<GameObjectInGrid>();
        piece.ruleSetDecor.listPositions.AddRange(cells);
        piece.Recreate();
        var art = piece.GameObject.AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = 1;
        // The shape grows up from its anchor cell: the art sits over the middle of the cells.
        art.Pivot = new Vector2(0.5f, 1f / (2f * cells.Length));
        return piece;
    }

    /// <summary>The frame of four trigger bars the dead zone places around every wave.</summary>
    public static DeadZone DeadZone()
    {
        var go = new GameObject(nameof(Bravik.Game.Level.DeadZone));
        go.SetActive(false);
        var zone = go.AddComponent<DeadZone>();
        BoxCollider Side(string name)
        {
            var side = new GameObject(name, go.Transform);
            var box = side.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            side.AddComponent<DeadZoneTrigger>();
            return box;
        }
        zone.boxColliderTop = Side("Top");
        zone.boxColliderBottom = Side("Bottom");
        zone.boxColliderLeft = Side("Left");
        zone.boxColliderRight = Side("Right");
        go.SetActive(true);
        return zone;
    }
}
