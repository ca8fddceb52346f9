/*
 * Checks the life of pooled bullets: taken from the pool by template, shot, then released for
 * reuse or destroyed. The tests call the pool directly, or go through a gun's pattern when the
 * shot itself matters, and then compare the pool's lists and free count with the manager's active
 * count. Those have to agree, since a bullet is either free or in play. Destruction is only
 * queued, so tests that look for it step the host first.
 */
using System.Numerics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class BulletPoolTests
{
    [Fact]
    public void Released_bullets_are_reused_and_a_forced_take_always_makes_a_copy()
    {
        var scene = new PatternScene();
        var first = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        // The second argument chooses between keeping the bullet for reuse, as here, and
        // destroying it.
        scene.Pool.ReleaseBullet(first, false);
        Assert.False(first.isActive);
        Assert.Same(first, scene.Pool.GetBullet(scene.BulletTemplate, Vector3.One, false));
        Assert.Equal(new Vector3(1f, 1f, 1f), first.Transform.Position);
        scene.Pool.ReleaseBullet(first, false);
        // The first bullet is free again, yet the forced take leaves it in the pool and makes
        // another, so the full list holds two.
        var forced = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, true)!;
        Assert.NotSame(first, forced);
        Assert.Equal(2, scene.Pool.GetAllBulletsList(scene.BulletTemplate)!.Count);
    }

    /// <summary>
    /// This kind of bullet is put away without deactivating its object, so its collider has to go
    /// off or it would still be hit while pooled. The renderer under the child goes off with it,
    /// but the sprite renderer on the root stays enabled.
    /// </summary>
    [Fact]
    public void A_model_bullet_stays_active_in_its_pool_and_only_switches_its_colliders_and_model()
    {
        var scene = new PatternScene();
        var template = Bravik.Engine.Core.GameObject.CreateTemplate("ModelBullet");
        template.AddComponent<QshBulletSimpleModel3d>();
        template.AddComponent<Bravik.Engine.Physics.CircleCollider>();
        var model = new Bravik.Engine.Core.GameObject("Model", template.Transform);
        model.AddComponent<Bravik.Engine.Rendering.LineRenderer>();
        var flat = template.AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();

        var bullet = scene.Pool.GetBullet(template, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, false);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.False(bullet.isActive);
        Assert.False(bullet.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        Assert.False(bullet.GetComponentInChildren<Bravik.Engine.Rendering.LineRenderer>(true)!.Enabled);
        Assert.True(bullet.GetComponent<Bravik.Engine.Rendering.SpriteRenderer>()!.Enabled);
        // The pool may give null instead of an empty list, and both mean that nothing is in play.
        Assert.Empty(scene.Pool.GetActiveBulletsList(template) ?? []);

        Assert.Same(bullet, scene.Pool.GetBullet(template, Vector3.One, false));
        Assert.True(bullet.isActive);
        Assert.True(bullet.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        Assert.True(bullet.GetComponentInChildren<Bravik.Engine.Rendering.LineRenderer>(true)!.Enabled);
        GC.KeepAlive(flat);
    }

    [Fact]
    public void Flying_bullets_are_drawn_once_each_through_their_managers_group_and_pooled_ones_not_at_all()
    {
        var scene = new PatternScene();
        var screen = new Bravik.Engine.Tests.Rendering.RecordingRenderer();
        scene.Host.World.Renderer = screen;
        new Bravik.Engine.Core.GameObject("camera") { Tag = Bravik.Engine.Rendering.Camera.MainTag }.AddComponent<Bravik.Engine.Rendering.Camera>().OrthographicSize = 5f;
        // The sprites go onto the template before the pool is made, because the copies take their
        // parts from it.
        var look = scene.BulletTemplate.AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();
        look.Sprite = Bravik.Engine.Rendering.Sprite.Circle(0.2f, Bravik.Engine.Rendering.Color.Red);
        look.SortingOrder = 20;
        var core = new Bravik.Engine.Core.GameObject("Core", scene.BulletTemplate.Transform).AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();
        core.Sprite = Bravik.Engine.Rendering.Sprite.Circle(0.1f, Bravik.Engine.Rendering.Color.White);
        core.SortingOrder = 21;
        // Below the bullets and above them, drawn by the cameras in their own places.
        var floor = new Bravik.Engine.Core.GameObject("Floor").AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();
        floor.Sprite = Bravik.Engine.Rendering.Sprite.Rectangle(1f, 1f, Bravik.Engine.Rendering.Color.Grey);
        var front = new Bravik.Engine.Core.GameObject("Front").AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();
        front.Sprite = Bravik.Engine.Rendering.Sprite.Rectangle(1f, 1f, Bravik.Engine.Rendering.Color.Blue);
        front.SortingOrder = 30;
        // Four are made and three taken, so one free bullet is left over that must not be drawn.
        scene.Pool.CreatePool(scene.BulletTemplate, 4);
        var flying = Enumerable.Range(0, 3).Select(i => scene.Pool.GetBullet(scene.BulletTemplate, new Vector3(i - 1f, 0f, 0f), false)!).ToList();
        List<Bravik.Engine.Rendering.Color> Frame()
        {
            // Clearing first means the returned colours belong to this one frame, in drawing
            // order.
            screen.Calls.Clear();
            scene.Host.Step();
            return screen.Calls.Select(c => c.Color).ToList();
        }

        var red = Bravik.Engine.Rendering.Color.Red;
        var white = Bravik.Engine.Rendering.Color.White;
        // Sorting order decides across bullets: all red bodies at 20 come before all white cores
        // at 21, between the floor and the front at 30. Drawing bullet by bullet would alternate
        // red and white.
        Assert.Equal([Bravik.Engine.Rendering.Color.Grey, red, red, red, white, white, white, Bravik.Engine.Rendering.Color.Blue], Frame());
        // The cameras hold the floor, the front and the two groups, not six sprites of bullets.
        Assert.Equal(4, scene.Host.World.GetSystem<Bravik.Engine.Rendering.RenderSystem>().RendererCount);

        scene.Pool.ReleaseBullet(flying[1], false);
        Assert.Equal(2, Frame().Count(c => c == red));
        // A released bullet's sprite must also let go of its group, or the group could go on
        // drawing it.
        Assert.Null(flying[1].GetComponent<Bravik.Engine.Rendering.SpriteRenderer>()!.DrawnBy);
        Assert.Same(flying[1], scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false));
        Assert.Equal(3, Frame().Count(c => c == white));
    }

    [Fact]
    public void A_bullet_released_twice_enters_its_stack_once()
    {
        var scene = new PatternScene();
        var bullet = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, false);
        scene.Pool.ReleaseBullet(bullet, false);
        Assert.Equal(1, scene.Pool.CountPooled(scene.BulletTemplate));

        // Had the double release stacked the bullet twice, these two takes would hand out the same
        // object to two owners.
        var a = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        var b = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, scene.Bullets.activeBulletCount);
    }

    [Fact]
    public void A_bullet_destroyed_on_release_is_replaced_by_a_new_copy()
    {
        var scene = new PatternScene();
        var bullet = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, true);
        // The destruction takes effect during the step, so the check has to come after it.
        scene.Host.Step();
        Assert.True(bullet.IsDestroyed);
        var next = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.NotSame(bullet, next);
        // The destroyed copy must leave the full list too, so only the replacement is counted.
        Assert.Single(scene.Pool.GetAllBulletsList(scene.BulletTemplate)!);
    }

    [Fact]
    public void Warming_makes_free_bullets_and_removing_the_pool_destroys_every_copy()
    {
        var scene = new PatternScene();
        scene.Pool.CreatePool(scene.BulletTemplate, 5);
        Assert.Equal(5, scene.Pool.CountPooled(scene.BulletTemplate));
        // Warming does not put bullets in play, and until the first take there is no active list
        // at all.
        Assert.Null(scene.Pool.GetActiveBulletsList(scene.BulletTemplate));
        var live = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.Single(scene.Pool.GetActiveBulletsList(scene.BulletTemplate)!);
        // Removing the pool also takes bullets still in play, not just the free ones. A later take
        // with the same template simply starts a new pool.
        scene.Pool.RemovePool(scene.BulletTemplate);
        scene.Host.Step();
        Assert.True(live.IsDestroyed);
        Assert.Null(scene.Pool.GetAllBulletsList(scene.BulletTemplate));
        Assert.NotNull(scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false));
    }

    [Fact]
    public void A_bullet_reserved_for_release_goes_back_as_it_is_fired_and_still_raises_its_start()
    {
        var scene = new PatternScene();
        var (_, pattern) = scene.Gun<QshCircleShot>(1f);
        var bullet = pattern.GetBullet(Vector3.Zero)!;
        var starts = 0;
        bullet.onStartShot += () => starts++;
        // Marked before the shot, the bullet goes back during ShotBullet and never flies.
        // Listeners still hear the start once, while both flags and the manager's count already
        // read as released.
        bullet.reserveReleaseOnShot = true;
        pattern.ShotBullet(bullet, 1f, 0f);
        Assert.Equal(1, starts);
        Assert.False(bullet.isActive);
        Assert.False(bullet.shooting);
        Assert.Equal(0, scene.Bullets.activeBulletCount);
    }

    [Fact]
    public void A_bullet_deactivated_in_flight_returns_to_its_pool()
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshCircleShot>(1f, p => p.m_bulletNum = 1);
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var bullet = Assert.Single(scene.InFlight());
        // No call to the pool is made here: switching the object off is enough to release the
        // bullet, at once and without a step.
        bullet.GameObject.SetActive(false);
        Assert.Equal(0, scene.Bullets.activeBulletCount);
        Assert.Equal(1, scene.Pool.CountPooled(scene.BulletTemplate));
    }

    [Fact]
    public void A_pattern_without_a_bullet_template_warns_and_finishes_without_firing()
    {
        var scene = new PatternScene();
        using var log = new Bravik.Game.Tests.frame.LogCapture();
        var (ctrl, pattern) = scene.Gun<QshLinearShot>(1f, p =>
        {
            // Without a prefab each take yields nothing. The pattern must still run to its end and
            // raise its finished event, exactly once, with the warning in the log.
            p.m_bulletPrefab = null;
            p.m_betweenDelay = 0f;
        });
        var finished = 0;
        pattern.m_shotFinishedCallbackEvents += () => finished++;
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(1, finished);
        Assert.Contains(log.Lines, l => l.Text == "[QSH] Pattern Cannot generate a bullet because BulletPrefab is not set.");
    }
}
