/*
 * Drives the address-based loading helpers and loader components in a headless world, where
 * asynchronous loads complete as frames are stepped. The constructor creates a scene and registers
 * the sprite "icon" and the template "pet" with the current registry. A typical test starts a
 * load, steps the host, and then checks what arrived. Many also check the registry's reference or
 * instance count, so a handle that is kept too long fails the test even when the visible result is
 * right.
 */
using System.Numerics;
using Bravik.Engine.Assets;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class AddressableTests
{
    private readonly HeadlessHost _host = new();
    private readonly AssetRegistry _assets;

    public AddressableTests()
    {
        _host.World.Scenes.CreateEmpty("Menu");
        _assets = AssetRegistry.Current;
        _assets.Register("icon", Sprite.Circle(1f, Color.White, "icon"));
        _assets.Register("pet", GameObject.CreateTemplate("pet"));
    }

    [Fact]
    public void Loading_a_reference_whose_load_is_done_calls_back_before_returning()
    {
        var reference = new AssetReference("icon");
        // Finishing the load here is what lets the later LoadAsync call back inside the call; the
        // assertion runs without a single frame step.
        reference.LoadSync<Sprite>();
        Sprite? got = null;
        AddressableUtilities.LoadAsync<Sprite>(reference, s => got = s);
        Assert.Equal("icon", got?.Name);
    }

    [Fact]
    public void A_running_load_calls_back_on_completion_only_with_a_result()
    {
        var calls = new List<string?>();
        AddressableUtilities.LoadAsync<Sprite>(new AssetReference("icon"), s => calls.Add(s?.Name));
        AddressableUtilities.LoadAsync<Sprite>("missing", s => calls.Add("missing"));
        // Neither callback may run inside LoadAsync while the load is still going. After the steps
        // only "icon" is in the list, so a failed load drops its callback and does not pass null.
        Assert.Empty(calls);
        using (new LogCapture()) _host.Step(2);
        Assert.Equal(new[] { "icon" }, calls);
    }

    [Fact]
    public void An_instance_for_a_parent_that_went_away_is_released_and_not_reported()
    {
        var parent = new GameObject("slot");
        var reported = 0;
        AddressableUtilities.LoadGameobjectAsync(new AssetReference("pet"), parent.Transform, _ => reported++);
        // The parent is destroyed before any step, so the load completes with nowhere to put the
        // instance. Zero reports and zero instances together show it was released, not merely left
        // unreported.
        _host.World.DestroyImmediate(parent);
        using (new LogCapture()) _host.Step(2);
        Assert.Equal(0, reported);
        Assert.Equal(0, _assets.InstanceCount);
    }

    [Fact]
    public void Releasing_destroys_objects_not_made_by_address_and_ignores_none()
    {
        var plain = new GameObject("plain");
        AddressableUtilities.ReleaseInstance(null);
        AddressableUtilities.ReleaseInstance(plain);
        _host.Step();
        // The variable still holds a reference, so this passes only through GameObject's own
        // equality operator, which treats a destroyed object as null. Assert.Null would look at
        // the bare reference and fail.
        Assert.True(plain == null);

        var made = AddressableUtilities.LoadGameobjectSync(new AssetReference("pet"), Vector3.One)!;
        Assert.Equal(1, _assets.InstanceCount);
        AddressableUtilities.ReleaseInstance(made);
        Assert.Equal(0, _assets.InstanceCount);
    }

    [Fact]
    public void A_sprite_component_shows_its_sprite_while_enabled_and_releases_it_when_disabled()
    {
        var go = new GameObject("icon");
        // The object stays inactive until the loader has its reference, since the load starts on
        // enabling.
        go.SetActive(false);
        var renderer = go.AddComponent<SpriteRenderer>();
        var loader = go.AddComponent<LoadSpriteForSpriteRendererFromAddressable>();
        loader._spriteReference = new AssetReference("icon");
        go.SetActive(true);
        // The renderer is switched off while the load runs and comes back on together with the
        // sprite.
        Assert.False(renderer.Enabled);
        _host.Step(2);
        Assert.True(renderer.Enabled);
        Assert.Equal("icon", renderer.Sprite?.Name);
        loader.Enabled = false;
        Assert.Null(renderer.Sprite);
        Assert.Equal(0, _assets.ReferenceCount("icon"));
    }

    [Fact]
    public void An_image_disabled_while_its_sprite_loads_is_left_without_it_and_holds_nothing()
    {
        var go = new GameObject("icon");
        go.SetActive(false);
        var image = go.AddComponent<UIImage>();
        var loader = go.AddComponent<LoadSpriteForImageFromAddressable>();
        loader._spriteReference = new AssetReference("icon");
        go.SetActive(true);
        Assert.False(image.Enabled);
        // Disabling before the first step leaves the load unfinished. The steps then let the late
        // result arrive, and it must neither reach the image nor keep a reference.
        loader.Enabled = false;
        _host.Step(2);
        Assert.Null(image.Sprite);
        Assert.Equal(0, _assets.ReferenceCount("icon"));
    }

    [Fact]
    public void A_late_sprite_for_an_image_that_is_gone_is_released()
    {
        var go = new GameObject("icon");
        var image = go.AddComponent<UIImage>();
        var reference = new AssetReference("icon");
        AddressableUtilities.LoadSprite(reference, image);
        // No loader component is involved here, so the helper itself has to notice the destroyed
        // image and give the sprite back.
        _host.World.DestroyImmediate(go);
        _host.Step(2);
        Assert.Equal(0, _assets.ReferenceCount("icon"));
    }

    [Fact]
    public void The_background_image_loader_never_loads_at_once()
    {
        var go = new GameObject("icon");
        go.SetActive(false);
        var image = go.AddComponent<UIImage>();
        var loader = go.AddComponent<LoadSpriteFromImageFromAddressable>();
        loader._spriteReference = new AssetReference("icon");
        // Asking for a synchronous load has no effect on this component: the sprite is still null
        // right after activation and arrives with the steps.
        loader._isSync = true;
        go.SetActive(true);
        Assert.Null(image.Sprite);
        _host.Step(2);
        Assert.Equal("icon", image.Sprite?.Name);
    }

    [Fact]
    public void An_object_loader_keeps_one_instance_under_itself_and_lets_it_go_when_disabled()
    {
        var go = new GameObject("holder");
        go.SetActive(false);
        var loader = go.AddComponent<LoadGameobjectFromAddressable>();
        loader.assetReference = new AssetReference("pet");
        // With a synchronous load the instance exists as soon as SetActive returns, so it can be
        // checked without stepping.
        loader._isSync = true;
        go.SetActive(true);
        Assert.Same(go.Transform, loader._prefab!.Transform.Parent);
        Assert.True(loader._prefab.ActiveSelf);
        go.SetActive(false);
        _host.Step();
        Assert.Null(loader._prefab);
        Assert.Equal(0, _assets.InstanceCount);
    }
}
