/*
 * Builds the hero, gun and main sequencer that the gun and bullet tests share, inside a
 * PatternScene with its own frame length. The constructor configures a gun template, makes it live
 * under the mount and hands the result to PlayerQsh. The static helpers then read the pattern
 * behind a sequencer's first shot entry.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

/// <summary>A hero object carrying the gun, with the weapon's sequencer mounted under a gun anchor.</summary>
internal sealed class HeroGun
{
    public PatternScene Scene { get; }
    public GameObject Hero { get; }
    public PlayerQsh Gun { get; }
    public QshShotCtrl Main { get; }

    public HeroGun(float afterDelay = 0.5f, float damage = 100f, float frameDelta = 0.1f, int bullets = 1)
    {
        Scene = new PatternScene(frameDelta);
        Hero = new GameObject("Hero");
        Gun = Hero.AddComponent<PlayerQsh>();
        var mount = new GameObject("GunMount", Hero.Transform);
        mount.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var template = PatternScene.GunTemplate<QshPlayerBaseShoot>(new[] { afterDelay }, p =>
        {
            p.m_bulletNum = bullets;
            p.m_betweenDelay = 0f;
            p.m_angle = 270f;
            // Set on the template, so the live sequencer starts with this damage.
            p.SetBulletPower(damage);
        }, bullet: Scene.BulletTemplate);
        template.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        Main = Scene.Live(template, mount.Transform);
        Main.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        Gun.SetQshShotMain(Main);
    }

    /// <summary>
    /// Looks at the first entry alone, which suffices as the template gets a single after delay.
    /// </summary>
    public static QshBaseShot PatternOf(QshShotCtrl ctrl) => ctrl.m_shotList[0].m_shotObj!;

    public static float Damage(QshShotCtrl ctrl) => PatternOf(ctrl).m_bulletPower.damage;
}
