/*
 * Checks objects instantiated by address from a registered template. The constructor makes a scene
 * and registers one gun template; the tests then ask for instances, at once or asynchronously, and
 * step the host so that pending deliveries and destructions happen. Each instance holds a
 * reference to its template, and the tests follow that count to see that it returns to 0.
 */
using System.Numerics;
using Bravik.Engine.Assets;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Assets;

public sealed class AssetInstanceTests
{
    private readonly HeadlessHost _host = new();
    private readonly AssetRegistry _assets;

    public AssetInstanceTests()
    {
        _host.World.Scenes.CreateEmpty("BaseInGame");
        _assets = _host.World.GetSystem<AssetRegistry>();
        _assets.Register("Heroes/Gun", GameObject.CreateTemplate("Gun"));
    }

    [Fact]
    public void An_asynchronous_instance_arrives_under_its_parent_on_a_later_frame()
    {
        var hand = new GameObject("Hand");

        var handle = _assets.InstantiateAsync("Heroes/Gun", hand.Transform, new Vector3(1, 2, 0));
        // Nothing is attached during the call itself; the instance arrives with the step below.
        Assert.Equal(0, hand.Transform.ChildCount);
        _host.Step();

        var gun = handle.Result!;
        Assert.Same(hand.Transform, gun.Transform.Parent);
        Assert.True(gun.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 0), gun.Transform.Position);
        Assert.True(_assets.IsInstance(gun));
        Assert.Equal(1, _assets.ReferenceCount("Heroes/Gun"));
    }

    [Fact]
    public void An_instance_whose_parent_died_meanwhile_is_dropped()
    {
        var hand = new GameObject("Hand");
        var handle = _assets.InstantiateAsync("Heroes/Gun", hand.Transform);
        var delivered = 0;
        // Counts only deliveries with an object, so a completion that reports null is allowed.
        handle.Completed += h => { if (h.Result is not null) delivered++; };

        // The parent must die between the request and the step that would deliver, or there would
        // be no drop to see.
        _host.World.DestroyImmediate(hand);
        _host.Step();

        Assert.True(handle.IsDone);
        Assert.Null(handle.Result);
        Assert.Equal(0, delivered);
        Assert.Equal(0, _assets.InstanceCount);
        Assert.Equal(0, _assets.ReferenceCount("Heroes/Gun"));
        Assert.Null(_host.World.Find("Gun"));
    }

    [Fact]
    public void Releasing_an_instance_destroys_it_and_gives_back_its_template()
    {
        var gun = _assets.Instantiate("Heroes/Gun")!;
        var other = new GameObject("NotByAddress");

        Assert.True(_assets.ReleaseInstance(gun));
        // The registry forgets an instance on its first release, so a second one is refused even
        // before the step. Objects it did not make and null are refused as well, and left alone.
        Assert.False(_assets.ReleaseInstance(gun));
        Assert.False(_assets.ReleaseInstance(other));
        Assert.False(_assets.ReleaseInstance(null));
        _host.Step();

        Assert.True(gun.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Equal(0, _assets.ReferenceCount("Heroes/Gun"));
    }

    [Fact]
    public void A_missing_template_gives_no_instance()
    {
        Assert.Null(_assets.Instantiate("Heroes/Nothing"));
        Assert.Equal(0, _assets.InstanceCount);
    }
}
