/*
 * Checks the life of a pooled copy: spawned and placed, returned, reused, returned after a delay
 * or when its effects stop, and destroyed from outside. Each test builds its own world and creates
 * a pool in it, then reads the result from the pool's spawned and free lists and, where calls
 * matter, from the LifeCounter on the copy. Steps of the host stand for frames, and the tests
 * place them where a callback or a timer has to run before the next check.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Pools;
using static Bravik.Engine.Tests.Pools.PoolTestKit;

namespace Bravik.Engine.Tests.Pools;

public sealed class SpawnPoolTests
{
    [Fact]
    public void Spawn_gives_an_active_placed_instance_under_the_parent()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("FxPool");
        var parent = new GameObject("Holder");
        var template = Template();

        var go = pool.Spawn(template, new Vector3(3, 4, 0), 90f, parent.Transform);

        Assert.True(go.ActiveInHierarchy);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        Assert.Equal(90f, go.Transform.Rotation, 3);
        Assert.True(pool.IsSpawned(go));
        // The position seen inside OnEnabled is already the spawn position, so the copy must be
        // placed before it is activated.
        Assert.Equal(new Vector3(3, 4, 0), go.GetComponent<LifeCounter>()!.PositionWhenEnabled);
        Assert.False(template.ActiveInHierarchy);
        host.Step();
    }

    [Fact]
    public void A_reused_instance_runs_enabled_again_but_not_created_or_first_frame()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("EnemiesPool");
        var template = Template();

        var first = pool.Spawn(template, Vector3.Zero);
        host.Step();
        Assert.True(pool.Despawn(first));
        // This step runs while the copy lies in the pool; it must add nothing to the update count.
        host.Step();
        var second = pool.Spawn(template, Vector3.One);
        host.Step();

        var life = second.GetComponent<LifeCounter>()!;
        Assert.Same(first, second);
        // One object is used twice, so it is created once, enabled twice, has one first frame and
        // is disabled once by the single Despawn.
        Assert.Equal((1, 2, 1, 1), (life.Created, life.Enables, life.FirstFrames, life.Disabled));
        Assert.Equal((2, 1), (life.Spawned, life.Despawned));
        // Three steps ran, but the copy was inactive during the middle one, which leaves 2
        // updates.
        Assert.Equal(2, life.Updates);
    }

    [Fact]
    public void Despawn_takes_only_what_this_pool_spawned_and_only_once()
    {
        var host = NewWorld();
        var mine = PoolManager.Current.Create("OthersPool");
        var theirs = PoolManager.Current.Create("SkillPool");
        var template = Template();
        var go = mine.Spawn(template, Vector3.Zero);
        var stranger = new GameObject("Stranger");
        var lines = new List<string>();
        // Tests beside this one write into the same log; only this thread's lines count.
        var thread = Environment.CurrentManagedThreadId;
        // The pool names narrow the count further, so other lines written on this thread are
        // ignored.
        void Listen(LogLevel _, string line)
        {
            if (Environment.CurrentManagedThreadId == thread && (line.Contains("SkillPool") || line.Contains("OthersPool"))) lines.Add(line);
        }
        // The event is static and would keep calling Listen after the test, so the finally block
        // takes it off even when an assertion throws.
        EngineLog.Written += Listen;
        try
        {
            Assert.False(theirs.Despawn(go));
            Assert.True(go.ActiveInHierarchy);
            Assert.False(mine.Despawn(stranger));
            Assert.True(stranger.ActiveInHierarchy);
            Assert.True(mine.Despawn(go));
            Assert.False(mine.Despawn(go));
        }
        finally
        {
            EngineLog.Written -= Listen;
        }

        Assert.False(go.ActiveSelf);
        Assert.False(mine.IsSpawned(go));
        // One line for each refused call: the other pool's try, the stranger, and the second
        // return of the same copy. The return that worked writes no line naming either pool.
        Assert.Equal(3, lines.Count);
        host.Step();
        // Checked after a step, so a destruction put off to the end of the frame would show up
        // too.
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Despawn_moves_the_instance_under_the_pool_unless_told_to_stay()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("HitDamagePool");
        var holder = new GameObject("Canvas");
        var template = Template();
        var a = pool.Spawn(template, Vector3.Zero, 0f, holder.Transform);
        var b = pool.Spawn(template, Vector3.Zero, 0f, holder.Transform);

        pool.Despawn(a);
        pool.Despawn(b, reparent: false);

        Assert.Same(pool.Transform, a.Transform.Parent);
        Assert.Same(holder.Transform, b.Transform.Parent);
        Assert.False(b.ActiveSelf);
        // Both copies are free by now and b was returned last, so the copy returned last is handed
        // out first. Staying under the holder does not keep b from being reused.
        Assert.Same(b, pool.Spawn(template, Vector3.Zero));
        host.Step();
    }

    [Fact]
    public void Preloaded_copies_get_no_calls_until_spawned()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("ResourcesPool");
        var template = Template();

        pool.AddTemplate(template, preload: 3);
        host.Step();

        Assert.Equal(3, pool.CountFree(template));
        // The waiting copies are inactive, so without includeInactive the search could come back
        // empty and the loop would pass without checking anything.
        foreach (var life in pool.GameObject.GetComponentsInChildren<LifeCounter>(includeInactive: true))
            Assert.Equal(0, life.Created + life.Enables);
        var go = pool.Spawn(template, new Vector3(5, 0, 0));
        Assert.Equal(2, pool.CountFree(template));
        // Even for a preloaded copy the first enabling comes after placing, so it never reports
        // the spot where it waited.
        Assert.Equal(new Vector3(5, 0, 0), go.GetComponent<LifeCounter>()!.PositionWhenEnabled);
    }

    [Fact]
    public void Spawned_copies_are_listed_per_template_and_despawn_all_returns_them()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("PerkPool");
        var fly = Template("IconFly");
        var other = Template("IconOther");
        var a = pool.Spawn(fly, Vector3.Zero);
        var b = pool.Spawn(fly, Vector3.Zero);
        pool.Spawn(other, Vector3.Zero);

        // The list follows spawn order, and the copy of the other template is not in it.
        Assert.Equal([a, b], pool.GetSpawned(fly));
        // Asking for a template this pool has not seen gives an empty list and no exception.
        Assert.Empty(pool.GetSpawned(GameObject.CreateTemplate("never")));

        pool.DespawnAll();

        Assert.Empty(pool.GetSpawned(fly));
        Assert.Empty(pool.GetSpawned(other));
        Assert.Equal(2, pool.CountFree(fly));
        host.Step();
    }


    [Fact]
    public void Copies_returned_spawnedof_order_leave_the_rest_listed_in_spawn_order()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("HitPool");
        var number = Template("Number");
        var spawned = new List<GameObject>();
        for (var i = 0; i < 100; i++) spawned.Add(pool.Spawn(number, Vector3.Zero));
        // Every third one back, then most of the rest from the front, as hit numbers end: holes pile up and close.
        foreach (var go in spawned.Where((_, i) => i % 3 == 0).ToList()) Assert.True(pool.Despawn(go));
        // Indices 0, 3, ... 99 went back, which is 34 copies, so 66 remain here. The list of the
        // test is filtered in place and keeps its order, to be compared with the pool's.
        spawned.RemoveAll(go => !pool.IsSpawned(go));
        Assert.Equal(spawned, pool.GetSpawned(number));
        foreach (var go in spawned.Take(50).ToList()) Assert.True(pool.Despawn(go));
        spawned.RemoveRange(0, 50);
        // A spawn after the holes must be listed last, even though free copies from earlier places
        // are waiting to be reused.
        spawned.Add(pool.Spawn(number, Vector3.Zero));

        Assert.Equal(spawned, pool.GetSpawned(number));
        // 66 less 50 plus the new one is 17 spawned. The free count is 34 + 50 - 1 = 83, which is
        // 100 - 17, so the last spawn reused a copy and made no new one.
        Assert.Equal(100 - spawned.Count, pool.CountFree(number));
        host.Step();
    }
    [Fact]
    public void A_delayed_despawn_waits_and_is_dropped_when_the_instance_was_reused()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("FxPool");
        var template = Template();
        var go = pool.Spawn(template, Vector3.Zero);

        // True here means the return was accepted; the copy stays spawned until the time is up.
        // After 0.25 s it is still out, and after 0.55 s it is back.
        Assert.True(pool.Despawn(go, 0.5f));
        host.StepSeconds(0.25f);
        Assert.True(pool.IsSpawned(go));
        host.StepSeconds(0.3f);
        Assert.False(pool.IsSpawned(go));

        var again = pool.Spawn(template, Vector3.Zero);
        // A return is pending at 0.2 s when the copy goes back at once and is spawned again. The
        // old timer belongs to the earlier use, so running 0.5 s past it must leave the new use
        // alone.
        pool.Despawn(again, 0.2f);
        pool.Despawn(again);
        Assert.Same(again, pool.Spawn(template, Vector3.Zero));
        host.StepSeconds(0.5f);
        Assert.True(pool.IsSpawned(again));
    }

    [Fact]
    public void A_particle_returns_by_itself_once_its_effects_stop()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("FxPool");
        var template = GameObject.CreateTemplate("Spark");
        template.AddComponent<FrameEffect>().Frames = 3;

        var go = pool.SpawnParticle(template, Vector3.Zero);
        // SpawnParticle itself starts the effect, once.
        Assert.Equal(1, go.GetComponent<FrameEffect>()!.Plays);
        // The effect counts 3 down to 1 in two steps and is still playing. It reaches 0 in the
        // third, and the fourth gives the pool a further step to take the copy back.
        host.Step(2);
        Assert.True(pool.IsSpawned(go));
        host.Step(2);
        Assert.False(pool.IsSpawned(go));
    }

    [Fact]
    public void An_instance_destroyed_while_spawnedis_forgotten()
    {
        var host = NewWorld();
        var pool = PoolManager.Current.Create("FxPool");
        var template = Template();
        var go = pool.Spawn(template, Vector3.Zero);

        // The copy is destroyed without telling the pool, and the checks follow with no step
        // between, so the pool may not wait for a frame to drop it.
        host.World.DestroyImmediate(go);

        Assert.False(pool.IsSpawned(go));
        Assert.Empty(pool.GetSpawned(template));
        // A destroyed copy must not be handed out as a free one.
        Assert.NotSame(go, pool.Spawn(template, Vector3.Zero));
    }
}
