/*
 * Assembles the least a level needs before the account's hero can be spawned. The constructor
 * works from the ground up: storage, content data, layers and hero templates, the account's
 * character, the level manager, the pools, the guns and last the manager that spawns. Derived
 * tests add ground with Platform and call SpawnHero when they want the hero in play. The character
 * data sits in a static instance shared between tests, so Dispose has to empty it again.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Pools;
using Bravik.Engine.Storage;
using Bravik.Content.Heroes;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// A bare campaign level with the content's heroes: the level state, the registry that spawns the hero, the pools,
/// and a long floor at y 0. Hero 2 is the account's only hero.
/// </summary>
public abstract class HeroLevelFixture : IDisposable
{
    protected readonly HeadlessHost _host = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();
    protected readonly ObjectInGameManager _manager;

    protected HeroLevelFixture()
    {
        // Points storage at a temporary folder before anything else is set up, so saves made by a
        // test land there and go when Dispose deletes it.
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        _host.World.RethrowExceptions = false;
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new AccountHeroSource();
        ProjectLayers.NameEngineLayers(_host.World);
        HeroTemplates.Register(_host.World);
        CharacterDataController.instance.listCharacterInf.Add(new CharacterInf { id = 2, level = 1, rank = 3 });
        // Index 0 is the hero added just above only if the list was empty, which the clearing in
        // Dispose ensures between tests.
        CharacterDataController.instance.CurrentCharacter = CharacterDataController.instance.listCharacterInf[0];
        new GameObject("Level").AddComponent<BravikLevelManager>().CurrentMode = BravikLevelManager.Mode.Campaign;
        BravikLevelManager.Instance!.LevelBounds = new Bounds(new Vector3(10f, 8f, 0f), new Vector3(20f, 14f, 2f));
        foreach (var pool in new[] { InGameConst.POOL_OTHERS, InGameConst.POOL_RESOURCES, InGameConst.POOL_FX })
            PoolManager.Current.Create(pool);
        new GameObject(nameof(WeaponContainer)).AddComponent<WeaponContainer>()._guns = HeroTemplates.Guns();
        _manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        _manager._characterSelects = HeroTemplates.CharacterSelects();
        Platform("Floor", new Vector2(10f, -0.5f), new Vector2(40f, 1f));
    }

    protected static GameObject Platform(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name) { Layer = ProjectLayers.IndexOf(InGameConst.LAYER_PLATFORMS) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<Bravik.Engine.Physics.BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The account's hero, set down at <paramref name="at"/> the way the arrival does.</summary>
    protected GameObject SpawnHero(Vector2 at)
    {
        // The spawn position has to be set first, because SpawnPlayer takes no position of its
        // own.
        _manager.SetupCharacterSpawnPos(at.X, at.Y, 0f);
        _manager.SpawnPlayer();
        return _manager.CurrentPlayer!;
    }

    public virtual void Dispose()
    {
        CharacterDataController.instance.CurrentCharacter = null;
        CharacterDataController.instance.listCharacterInf.Clear();
        // A folder that is still in use must not fail a test that has passed, so an IOException is
        // swallowed here; other exceptions still surface.
        try { Directory.Delete(_folder.Path, recursive: true); } catch (IOException) { }
    }
}
