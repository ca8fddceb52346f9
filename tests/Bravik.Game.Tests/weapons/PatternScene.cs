/*
 * Builds a headless level in which a pattern can be fired and its bullets counted and measured
 * frame by frame. GunTemplate assembles a sequencer with its patterns, Live turns it into a
 * running object, and Gun does both for the one-step case. The caller then starts the routine and
 * steps Host. InFlight and Angles look bullets up in the pool by BulletTemplate, so a gun given
 * another bullet does not show up there.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

/// <summary>A level scene holding the pattern engine's timer, shot manager, bullet manager and bullet pool, and one bullet template.</summary>
internal sealed class PatternScene
{
    public HeadlessHost Host { get; }
    public QshTimer Timer { get; }
    public QshShotManager Shots { get; }
    public QshBulletManager Bullets { get; }
    public QshObjectPool Pool { get; }
    public GameObject BulletTemplate { get; }

    public PatternScene(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        // A fixed seed makes the random draws of a test repeat from run to run.
        GameRandom.Seed(1);
        Host.World.Scenes.CreateEmpty("Level");
        var engine = new GameObject("QshEngine");
        Timer = engine.AddComponent<QshTimer>();
        Shots = engine.AddComponent<QshShotManager>();
        Bullets = engine.AddComponent<QshBulletManager>();
        Pool = new GameObject("QshObjectPool").AddComponent<QshObjectPool>();
        BulletTemplate = GameObject.CreateTemplate("PlayerBullet");
        BulletTemplate.AddComponent<QshBullet>();
    }

    /// <summary>A gun template: a sequencer with one child pattern per step; made live by <see cref="Live"/>.</summary>
    public static GameObject GunTemplate<T>(float[] afterDelays, Action<T>? setup = null, bool loop = true, GameObject? bullet = null)
        where T : QshBaseShot, new()
    {
        var gun = GameObject.CreateTemplate("Gun");
        var ctrl = gun.AddComponent<QshShotCtrl>();
        // Nothing fires until the test calls StartShotRoutine, which leaves time to move the gun
        // or subscribe to its events.
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = loop;
        foreach (var delay in afterDelays)
        {
            var child = new GameObject("Pattern", gun.Transform);
            var pattern = child.AddComponent<T>();
            pattern.m_bulletPrefab = bullet;
            // Setup runs once per step and after the bullet is assigned, so it can replace the
            // bullet as well as tune the pattern.
            setup?.Invoke(pattern);
            ctrl.m_shotList.Add(new ShotInfo { m_shotObj = pattern, m_afterDelay = delay });
        }
        return gun;
    }

    public (QshShotCtrl Ctrl, T Pattern) Gun<T>(float afterDelay, Action<T>? setup = null, bool loop = true) where T : QshBaseShot, new()
    {
        var ctrl = Live(GunTemplate(new[] { afterDelay }, setup, loop, BulletTemplate));
        // Hands back the pattern of the live copy, so later changes and event handlers reach the
        // object that fires.
        return (ctrl, (T)ctrl.m_shotList[0].m_shotObj!);
    }

    public QshShotCtrl Live(GameObject gunTemplate, Transform? parent = null) =>
        Host.World.Instantiate(gunTemplate, parent).GetComponent<QshShotCtrl>()!;

    public List<QshBullet> InFlight() => Pool.GetActiveBulletsList(BulletTemplate) ?? new List<QshBullet>();

    /// <summary>
    /// Sorting drops the firing order and rounding to three decimals absorbs float noise, so tests
    /// can compare against plain ascending lists.
    /// </summary>
    public List<float> Angles() => InFlight().Select(b => Round(b.Transform.Rotation)).OrderBy(a => a).ToList();

    public static float Round(float value) => MathF.Round(value, 3);
}
