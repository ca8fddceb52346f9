using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// One warned beam per state visit: aim without the line, the warning for 0.6 to 1 s, a frozen aim, then the beam and
/// its damage area for a moment. Leaving at any point leaves no beam, warning or damage behind.
/// </summary>
public class AIActionShootLaser : AIAction
{
    public ParticleSystem? _laser;
    public ParticleSystem? _laserWarning;
    public Collider? _laserCollider;
    public float _timeAimSniperMin = 0.6f;
    public float _timeAimSniperMax = 1f;
    public float _timeStopAimBeforeShoot = 0.6f;
    public float _timeShootLaser = 0.2f;
    public EnemyBaseSpine? _enemyBaseSpine;

    [DontCopy] public Action? OnFinishLaserShoot;
    [DontCopy] private EnemyAim? _enemyAim;

    public override void PerformAction() { }

    public override void Initialization()
    {
        base.Initialization();
        _enemyAim = GetComponentInParent<EnemyAim>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        StartRoutine(LoopShootLaser());
        StartRoutine(LoopCheckLaserRotation());
    }

    private IEnumerator<object?> LoopShootLaser()
    {
        _enemyAim?.AimToTarGet();
        _enemyAim?.StartAim(false);
        yield return Wait.EndOfFrame;
        _laserWarning?.GameObject.SetActive(true);
        yield return Wait.Seconds(GameRandom.Range(_timeAimSniperMin, _timeAimSniperMax));
        _enemyAim?.StopAim(false);
        yield return Wait.Seconds(_timeStopAimBeforeShoot);
        _laserWarning?.GameObject.SetActive(false);
        _laser?.Play();
        if (_laserCollider != null) _laserCollider.Enabled = true;
        yield return Wait.Seconds(_timeShootLaser);
        _laser?.Stop();
        if (_laserCollider != null) _laserCollider.Enabled = false;
        OnFinishLaserShoot?.Invoke();
    }

    /// <summary>The beam and its warning point the way the skeleton faces.</summary>
    private IEnumerator<object?> LoopCheckLaserRotation()
    {
        while (GameObject.ActiveInHierarchy)
        {
            var skeleton = _enemyBaseSpine?.spineAnimationEnemyBase;
            var angle = skeleton != null && skeleton.Transform.LocalScale.X > 0f ? 180f : 0f;
            if (_laser != null) _laser.Transform.LocalRotation = angle;
            if (_laserWarning != null) _laserWarning.Transform.LocalRotation = angle;
            yield return null;
        }
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _enemyAim?.StopAim(true);
        _enemyAim?.ActiveLinerender(false);
        StopAllRoutines();
        DisableLaser();
    }

    public void DisableLaser()
    {
        _laserWarning?.GameObject.SetActive(false);
        _laser?.Stop();
        if (_laserCollider != null) _laserCollider.Enabled = false;
    }
}
