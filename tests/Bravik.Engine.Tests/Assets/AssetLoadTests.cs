/*
 * Checks loading assets by address, through the registry and through references. Tests register an
 * asset or a factory, start a load and step the host, since an asynchronous load finishes only on
 * a later frame; a synchronous one needs no step. Each successful load holds a reference that its
 * handle gives back on release, and most tests end by reading that count.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Assets;

public sealed class AssetLoadTests
{
    /// <summary>
    /// A plain class whose identity and name show which object a load returned.
    /// </summary>
    private sealed class Sprite(string name)
    {
        public string Name { get; } = name;
    }

    private readonly HeadlessHost _host = new();
    private readonly AssetRegistry _assets;

    public AssetLoadTests()
    {
        _host.World.Scenes.CreateEmpty("Menu");
        _assets = _host.World.GetSystem<AssetRegistry>();
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame_and_reports_once()
    {
        var icon = new Sprite("gold");
        _assets.Register("Icons/Gold", icon);
        var calls = 0;

        var handle = _assets.LoadAsync<Sprite>("Icons/Gold");
        handle.Completed += _ => calls++;
        Assert.Equal((LoadStatus.Running, 0f), (handle.Status, handle.Progress));

        _host.Step();
        Assert.Equal((LoadStatus.Succeeded, 1f), (handle.Status, handle.Progress));
        Assert.Same(icon, handle.Result);
        // Further frames must not raise the completion again.
        _host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_to_a_finished_load_is_called_at_once()
    {
        _assets.Register("Icons/Gem", new Sprite("gem"));
        var reference = new AssetReference("Icons/Gem");
        reference.LoadAsync<Sprite>();
        _host.Step();
        Sprite? got = null;

        // The reference returns its finished load, so the handler runs inside this statement, with
        // no step after it, and the count stays at 1.
        reference.LoadAsync<Sprite>().Completed += h => got = h.Result;

        Assert.Equal("gem", got!.Name);
        Assert.Equal(1, _assets.ReferenceCount("Icons/Gem"));
    }

    [Theory]
    [InlineData("Icons/Nothing")]
    [InlineData("Templates/Hero")]
    public void A_load_that_cannot_give_the_asset_fails_with_a_reason(string address)
    {
        // Makes the second address exist but hold a game object template, so it fails for its
        // type, while the first address fails because nothing is registered there.
        _assets.Register("Templates/Hero", GameObject.CreateTemplate("Hero"));
        var completed = false;

        var handle = _assets.LoadAsync<Sprite>(address);
        handle.Completed += _ => completed = true;
        _host.Step();

        Assert.True(completed);
        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains(address, handle.Error);
        // A failed load must not leave a reference behind.
        Assert.Equal(0, _assets.ReferenceCount(address));
    }

    [Fact]
    public void A_synchronous_load_is_done_before_it_returns()
    {
        _assets.Register("Icons/Energy", new Sprite("energy"));

        var handle = _assets.Load<Sprite>("Icons/Energy");

        Assert.True(handle.IsDone);
        Assert.Equal("energy", new AssetReference("Icons/Energy").LoadSync<Sprite>()!.Name);
    }

    [Fact]
    public void Factory_assets_are_shared_while_held_and_made_again_after_the_last_release()
    {
        var made = 0;
        // Numbers each sprite, so its name tells how often the factory has run.
        _assets.Register("Icons/Perk", () => new Sprite("perk" + ++made));

        var a = _assets.Load<Sprite>("Icons/Perk");
        var b = _assets.Load<Sprite>("Icons/Perk");
        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, _assets.ReferenceCount("Icons/Perk"));

        a.Release();
        // A handle gives back its reference only once: the second call leaves the count at 1, so
        // b's sprite stays held.
        a.Release();
        Assert.Equal(1, _assets.ReferenceCount("Icons/Perk"));
        b.Release();
        Assert.Equal(0, _assets.ReferenceCount("Icons/Perk"));

        // The count had reached 0, so the shared sprite was let go and the factory runs a second
        // time.
        Assert.Equal("perk2", _assets.Load<Sprite>("Icons/Perk").Result!.Name);
    }

    [Fact]
    public void A_reference_remembers_its_load_until_released()
    {
        _assets.Register("Icons/Gold", new Sprite("gold"));
        var reference = new AssetReference("Icons/Gold");

        var first = reference.LoadAsync<Sprite>();
        // Asking again returns the same handle and takes no second reference, which is why one
        // ReleaseAsset brings the count to 0.
        Assert.Same(first, reference.LoadAsync<Sprite>());
        _host.Step();
        Assert.True(reference.IsDone);

        reference.ReleaseAsset();

        Assert.Null(reference.Operation);
        // Releasing through the reference also invalidates handles the caller still holds.
        Assert.False(first.IsValid);
        Assert.Equal(0, _assets.ReferenceCount("Icons/Gold"));
    }

    [Fact]
    public void A_load_released_before_it_completes_never_reports()
    {
        _assets.Register("Icons/Gold", new Sprite("gold"));
        var handle = _assets.LoadAsync<Sprite>("Icons/Gold");
        var called = false;
        handle.Completed += _ => called = true;

        // Must come before the first step, while the load is still running; the frames after it
        // then have nothing to report.
        handle.Release();
        _host.Step(2);

        Assert.False(called);
        Assert.Equal(0, _assets.ReferenceCount("Icons/Gold"));
    }
}
