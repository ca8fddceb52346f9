/*
 * Checks how a pool comes to be found by name through PoolManager.Current, and when it stops being
 * found. A pool gets there by a direct Create, by a scene's build callback that adds a SpawnPool,
 * or by copying a template object that carries one. Each test calls NewWorld first, so its pools
 * and objects are made in a fresh world with one empty scene.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Pools;
using static Bravik.Engine.Tests.Pools.PoolTestKit;

namespace Bravik.Engine.Tests.Pools;

public sealed class PoolManagerTests
{
    [Fact]
    public void Pools_are_found_by_name_and_leave_with_their_scene()
    {
        var host = NewWorld();
        host.World.Scenes.Register("Menu", _ => { });
        var fx = PoolManager.Current.Create("FxPool");

        Assert.Same(fx, PoolManager.Current.Get("FxPool"));
        Assert.Null(PoolManager.Current.Get("EnemiesPool"));

        host.World.Scenes.Load("Menu");
        // Load is given a step before the lookup, while the next test looks straight after
        // LoadNow.
        host.Step();

        Assert.Null(PoolManager.Current.Get("FxPool"));
    }

    [Fact]
    public void A_pool_authored_in_a_scene_registers_when_the_scene_loads()
    {
        var host = NewWorld();
        var template = Template();
        host.World.Scenes.Register("BaseInGame", _ =>
        {
            var camera = new GameObject("CameraObject");
            var go = new GameObject("Camera_Render_Object_Manager", camera.Transform);
            // No PoolName is set here, so the object's own name is the key looked up below.
            go.AddComponent<SpawnPool>().AddTemplate(template, preload: 2);
        });

        host.World.Scenes.LoadNow("BaseInGame");

        var pool = PoolManager.Current.Get("Camera_Render_Object_Manager");
        Assert.NotNull(pool);
        Assert.Equal("CameraObject", pool.Transform.Parent!.GameObject.Name);
        Assert.Equal(2, pool.CountFree(template));
    }

    [Fact]
    public void A_copy_of_an_object_carrying_a_pool_is_a_pool_of_its_own_with_the_same_templates()
    {
        var host = NewWorld();
        var template = Template();
        var camera = GameObject.CreateTemplate("CameraObject");
        var sub = new GameObject("Camera_Render_Object_Manager", camera.Transform).AddComponent<SpawnPool>();
        sub.AddTemplate(template, preload: 2);
        sub.PoolName = "RenderObjects";

        var copy = host.World.Instantiate(camera);

        var pool = PoolManager.Current.Get("RenderObjects");
        Assert.NotNull(pool);
        Assert.Same(copy.Transform.Find("Camera_Render_Object_Manager")!.GetComponent<SpawnPool>(), pool);
        Assert.Equal(2, pool.CountFree(template));
        // The template's pool was also told to preload 2 but holds none; only the live copy made
        // its two.
        Assert.Equal(0, sub.CountFree(template));
    }
}
