/*
 * Checks what the first frame of a campaign level does with a saved run: with progress on disk the
 * hero comes back, without it nothing is spawned. The constructor points storage at a temporary
 * folder, loads the serialized content, then registers the hero templates in a headless world.
 * Each test adds the level and manager objects and steps the host once, and that step is where the
 * restore happens. The character data controller is shared through its static instance, so Dispose
 * empties it before the folder is deleted.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;
using Bravik.Content.Heroes;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

public sealed class HeroRestoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public HeroRestoreTests()
    {
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new AccountHeroSource();
        ProjectLayers.NameEngineLayers(_host.World);
        HeroTemplates.Register(_host.World);
    }

    public void Dispose()
    {
        CharacterDataController.instance.CurrentCharacter = null;
        CharacterDataController.instance.listCharacterInf.Clear();
        // A folder that can't be deleted because of an I/O error is left behind, so cleanup
        // doesn't fail a passing test.
        try { Directory.Delete(_folder.Path, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(700L)]
    [InlineData(99_999L)]
    public void An_interrupted_campaign_run_comes_back_with_its_hero_and_saved_health_capped_at_maximum(long saved)
    {
        CharacterDataController.instance.listCharacterInf.Add(new CharacterInf { id = 2, level = 1, rank = 3 });
        // The saved charId must match the id of an owned character, here 2, which comes back as
        // Eagle.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress { charId = 2, currentHp = saved });
        new GameObject("Level").AddComponent<BravikLevelManager>().CurrentMode = BravikLevelManager.Mode.Campaign;
        Bravik.Engine.Pools.PoolManager.Current.Create(InGameConst.POOL_OTHERS);
        new GameObject(nameof(WeaponContainer)).AddComponent<WeaponContainer>()._guns = HeroTemplates.Guns();
        var manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        manager._characterSelects = HeroTemplates.CharacterSelects();
        _host.Step();
        Assert.True(manager.IsSpawnPlayer);
        var health = manager.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        Assert.Equal(CharacterEnum.Eagle, manager.CurrentPlayer.GetComponent<PlayerStats>()!.CharacterId);
        // Keeps both cases meaningful: 700 must lie below the maximum and return unchanged, while
        // 99,999 must lie above it and be cut down to the maximum.
        Assert.True(health.MaximumHealth is > 700 and < 99_999);
        Assert.Equal(saved < health.MaximumHealth ? saved : health.MaximumHealth, health.CurrentHealth);
    }

    [Fact]
    public void A_fresh_campaign_run_builds_no_hero_on_the_first_frame()
    {
        new GameObject("Level").AddComponent<BravikLevelManager>().CurrentMode = BravikLevelManager.Mode.Campaign;
        var manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        _host.Step();
        Assert.False(manager.IsSpawnPlayer);
        Assert.Null(manager.CurrentPlayer);
    }
}
