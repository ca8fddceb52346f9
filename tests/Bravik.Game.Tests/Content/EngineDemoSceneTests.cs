/*
 * Runs the engine's demo scene in a headless host and checks its allocation, physics, trigger and
 * restart button. Each test gets its own host, seeded and loaded by the constructor, then steps
 * frames and looks up the scene's components by type.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.UI;
using Bravik.Game.Tests.Support;
using Bravik.Dev;
using Bravik.Dev.Demos;

namespace Bravik.Game.Tests.Content;

public class EngineDemoSceneTests
{
    private readonly HeadlessHost _host = new();

    public EngineDemoSceneTests()
    {
        // Seeding comes before the load so that random draws made from the first frame on repeat
        // from run to run; the scene is registered before it is loaded by name.
        GameRandom.Seed(5);
        DevelopmentScenes.Register(_host.World);
        _host.World.Scenes.LoadNow(EngineDemoScene.Name);
    }

    [Fact]
    public void Once_the_spawner_stops_a_frame_of_the_scene_allocates_nothing()
    {
        // Bodies resting on tiles and in the trigger, the title's looping tween, the button and the drawing all go on.
        _host.Step(600);
        _host.World.FindObjectOfType<BodySpawner>()!.Enabled = false;
        _host.Step(300);
        Assert.Equal(0, SteadyAllocation.Fewest(() => _host.Step(300)));
        // Shows that the scene still held bodies while it was measured, so zero is not the result
        // of an empty scene.
        Assert.InRange(_host.World.FindObjectsOfType<Rigidbody>().Count, 10, 25);
    }

    [Fact]
    public void Bodies_come_to_rest_on_the_floor_or_the_platform_and_the_trigger_lights_while_one_is_inside()
    {
        var tint = _host.World.FindObjectOfType<TriggerTint>()!;
        var lit = false;
        for (var i = 0; i < 900; i++)
        {
            _host.Step();
            // Checked after each frame, because a body may have left the trigger again by the end.
            lit |= tint.Inside > 0;
        }
        Assert.True(lit, "no body ever entered the trigger");
        var bodies = _host.World.FindObjectsOfType<Rigidbody>();
        Assert.InRange(bodies.Count, 10, 25);
        foreach (var b in bodies)
        {
            if (b.Transform.Position.Y > 5f) continue; // just spawned
            Assert.True(b.Transform.Position.Y > -4.6f, $"{b.Name} fell through the floor to {b.Transform.Position.Y}");
        }
    }

    [Fact]
    public void The_restart_button_loads_the_scene_afresh()
    {
        _host.Step(120);
        var spawner = _host.World.FindObjectOfType<BodySpawner>()!;
        Assert.True(spawner.Spawned > 0);
        _host.World.FindObjectOfType<UIButton>()!.Click();
        _host.Step(1);
        // The variable still holds the old object, so this is true only through the type's own ==
        // operator; Assert.Null would compare the reference and fail.
        Assert.True(spawner == null);
        Assert.Equal(0, _host.World.FindObjectOfType<BodySpawner>()!.Spawned);
    }
}
