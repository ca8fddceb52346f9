/*
 * Checks small helper behaviours in a headless world with frames of 0.02 s: a bounds watcher,
 * get-or-add for components, and followers that mirror or spin. Each test builds its own objects,
 * changes a position or facing, and steps the host so that the components can react.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class SmallBehaviourTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);

    public SmallBehaviourTests() => _host.World.Scenes.CreateEmpty("Test");

    [Fact]
    public void A_bounds_watch_created_inside_raises_nothing_until_it_leaves_then_reports_each_crossing()
    {
        var go = new GameObject("Watched");
        var watch = go.AddComponent<ObjectCheckInBound>();
        // The size is the full extent, so the box reaches 2 units from its centre on each axis; x
        // = 5 is outside.
        watch._bounds = new WorldBox { center = Vector3.Zero, size = new Vector3(4f, 4f, 4f) };
        var log = new List<string>();
        watch._OnInBounds = () => log.Add("in");
        watch._OnOutBounds = () => log.Add("out");
        _host.Step(3);
        Assert.Empty(log);
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step(3);
        go.Transform.Position = Vector3.Zero;
        _host.Step(2);
        Assert.Equal(["out", "in"], log);
        // Depth counts too: z = 3 is beyond the limit of 2 even though x and y are at the centre.
        Assert.False(watch.IsInBound(new Vector3(0f, 0f, 3f)));
    }

    [Fact]
    public void Get_or_add_returns_the_existing_component_or_adds_one_once()
    {
        var go = new GameObject("Holder");
        var added = GameobjectUtilities.GetComponentOrAdd<AutoRotate>(go);
        Assert.Same(added, GameobjectUtilities.GetComponentOrAdd<AutoRotate>(go));
        Assert.Single(go.GetComponents<AutoRotate>());
    }

    [Fact]
    public void Facing_followers_mirror_the_character_and_auto_rotate_turns_only_while_allowed()
    {
        var hero = new GameObject("Hero");
        var character = hero.AddComponent<Character>();
        var follower = new GameObject("Arrow").AddComponent<ObjectFollowCharacterFace>();
        // The uneven scale shows that facing left flips the sign of X alone and keeps the
        // follower's own Y.
        follower.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        follower._character = character;
        var spinner = follower.GameObject.AddComponent<AutoRotate>();
        _host.Step(1);
        character.Face(FacingDirections.Left);
        _host.Step(1);
        Assert.Equal(new Vector3(-1f, 2f, 1f), follower.Transform.LocalScale);
        // The spinner has been enabled for two frames but must not turn before StartRotate is
        // called.
        Assert.Equal(0f, follower.Transform.Rotation);
        spinner.StartRotate();
        _host.Step(10);
        // Ten steps are 0.2 s, so 20 degrees means a default speed of 100 degrees a second.
        Assert.Equal(20f, follower.Transform.LocalRotation, 2);
    }
}
