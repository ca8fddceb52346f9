/*
 * Exercises UILoadObjectPreview, which shows one loaded model at a time, and UIRenderObject, which
 * draws an object into a UI image through a pooled rig. The tests load the home scene, start loads
 * or renders, step a few frames so the work can finish, and then compare instances, textures and
 * pool contents. Leaks are looked for in the shared AssetRegistry and PoolManager, so the scene
 * must be loaded before either is read.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Pools;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Menus;

/// <summary>The menus' model loader and the renders into pictures, in the menu scene.</summary>
public class RenderedPreviewTests : MenuFixture
{
    /// <summary>
    /// Rigs are children of the pool's object, and one that has been given back is inactive, so the
    /// active children are the rigs in use.
    /// </summary>
    private static int ActiveRigs() =>
        PoolManager.Current.Get(UIRenderObject.KEY_POOL)!.Transform.Children.Count(c => c.GameObject.ActiveInHierarchy);

    [Fact]
    public void Only_the_latest_of_two_loads_is_shown_and_the_other_is_released()
    {
        LoadHome();
        var assets = AssetRegistry.Current;
        var loader = new GameObject("Loader").AddComponent<UILoadObjectPreview>();
        loader.assetReferenceGameObjects = [.. Enumerable.Range(0, 6).Select(i => new AssetReference("menus/HeroModel_" + i))];
        // The menu scene may hold instances of its own, so the later counts are taken relative to
        // this one.
        var before = assets.InstanceCount;

        loader.LoadObject(3);
        // No frame runs between the two calls, so the second overtakes the first. The count of
        // before + 1 proves that model 3 does not linger unseen.
        loader.LoadObject(5);
        Host.Step(3);

        Assert.Equal("HeroModel_Varesk", loader.Shown?.Name);
        Assert.Equal(before + 1, assets.InstanceCount);
        Assert.Single(loader.Transform.Children);

        // Hiding the loader drops what it shows; a load on its way when it hides arrives and shows once it is shown again.
        loader.GameObject.SetActive(false);
        Assert.Null(loader.Shown);
        Assert.Equal(before, assets.InstanceCount);
        loader.LoadObject(4);
        Host.Step(3);
        loader.GameObject.SetActive(true);
        // There is no step after showing the loader again: the model that arrived while it was
        // hidden must appear at once.
        Assert.Equal("HeroModel_Sophia", loader.Shown?.Name);
    }

    [Fact]
    public void The_soldier_preview_loads_a_new_hero_only_and_again_after_another()
    {
        LoadHome();
        Tap(Find<UIButton>("btnSoldier"));
        Host.StepSeconds(0.4f);
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":3,"rank":3,"vehicleId":-1},{"id":4,"level":1,"rank":3,"vehicleId":-1}],"equipmentInfs":[]}""");
        Host.StepSeconds(0.6f);
        var preview = Find<UIPanelSoldierPreview>("Stage").UISoldierPreview!;
        var first = preview.Shown;
        Assert.NotNull(first);

        // Hero 0 is already on the stage, so choosing it again must keep the very same instance.
        UISoldierManager.Emit_OnSelectItemSoldier(CharacterDataController.instance.GetCharacterById(0));
        Host.Step(3);
        Assert.Same(first, preview.Shown);

        UISoldierManager.Emit_OnSelectItemSoldier(CharacterDataController.instance.GetCharacterById(4));
        Host.Step(3);
        UISoldierManager.Emit_OnSelectItemSoldier(CharacterDataController.instance.GetCharacterById(0));
        Host.Step(3);
        // Going 0, 4, 0 releases the first model on the way, so hero 0 returns as a new instance
        // under the same name.
        Assert.NotSame(first, preview.Shown);
        Assert.Equal(first!.Name, preview.Shown?.Name);
    }

    [Fact]
    public void A_frozen_render_gives_its_rig_back_and_a_live_one_keeps_it_until_disabled()
    {
        LoadHome();
        var template = GameObject.CreateTemplate("Thing");
        template.AddComponent<SpriteRenderer>().Sprite = Sprite.Circle(0.3f, Color.White);
        var canvas = Find<UIRect>("RootStorePopup");

        var frozenObject = new GameObject("Frozen", canvas.Transform);
        frozenObject.AddComponent<UIRect>().SizeDelta = new System.Numerics.Vector2(64f, 64f);
        var frozenImage = frozenObject.AddComponent<UIImage>();
        var frozen = frozenObject.AddComponent<UIRenderObject>();
        frozen.Render(template);
        Host.Step();
        // The image stays off until its render is ready, so no empty picture flashes up in the
        // first frame.
        Assert.False(frozenImage.Enabled);
        Host.Step(4);
        Assert.True(frozenImage.Enabled);
        // A frozen picture needs just its texture once drawn, so the rig is back in the pool while
        // the image still shows.
        Assert.Equal(0, ActiveRigs());
        Assert.Equal((64, 64), (frozen.renderTexture!.Width, frozen.renderTexture.Height));

        var liveObject = new GameObject("Live", canvas.Transform);
        liveObject.AddComponent<UIRect>().SizeDelta = new System.Numerics.Vector2(64f, 64f);
        liveObject.AddComponent<UIImage>();
        var live = liveObject.AddComponent<UIRenderObject>();
        // This must be set before Render; the first object kept the default and froze.
        live.onFreezeRender = false;
        live.Render(template);
        Host.Step(5);
        Assert.Equal(1, ActiveRigs());
        liveObject.SetActive(false);
        Host.Step();
        Assert.Equal(0, ActiveRigs());
        // The copy of the template goes back as well as the rig that held it.
        Assert.Empty(PoolManager.Current.Get(UIRenderObject.KEY_POOL)!.GetSpawned(template));
    }
}
