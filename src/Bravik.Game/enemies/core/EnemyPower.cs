namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>The enemy's guns, gathered so that status effects and a hero perk can rescale their damage, fire rate and bullet speed.</summary>
public class EnemyPower : Behaviour
{
    public QshShotCtrl[]? _qshShotCtrls;

    [DontCopy] private EnemyDamageControlByTime? _enemyDamageControlByTime;
    [DontCopy] private EnemyFirerateControlByTime? _enemyFirerateControlByTime;
    [DontCopy] private bool _isDecreaseBulletSpeed;

    /// <summary>Slow ratio of enemy bullets set by the hero's hawk-eyes perk; back to 0 with every chapter scene.</summary>
    public static float bulletSpeedDecreaseRatio
    {
        get => GameRun.Current.Get<RunValues>().bulletSpeedDecreaseRatio;
        set => GameRun.Current.Get<RunValues>().bulletSpeedDecreaseRatio = value;
    }

    public EnemyDamageControlByTime enemyDamageControlByTime => _enemyDamageControlByTime ??= GameobjectUtilities.GetComponentOrAdd<EnemyDamageControlByTime>(GameObject);
    public EnemyFirerateControlByTime enemyFirerateControlByTime => _enemyFirerateControlByTime ??= GameobjectUtilities.GetComponentOrAdd<EnemyFirerateControlByTime>(GameObject);

    public IReadOnlyList<QshShotCtrl> ShotCtrls => _qshShotCtrls ?? [];

    protected override void OnCreate() => _qshShotCtrls = GameObject.GetComponentsInChildren<QshShotCtrl>(true).ToArray();

    protected override void OnEnabled() => CheckDecreaseBulletSpeed();

    public void UpdateQshDamage(float ratio)
    {
        if (_qshShotCtrls is null) return;
        foreach (var ctrl in _qshShotCtrls) ctrl.UpdateDamage(ratio);
    }

    public void UpdateQshFirerate(float ratio)
    {
        if (_qshShotCtrls is null) return;
        foreach (var ctrl in _qshShotCtrls) ctrl.UpdateFirerate(ratio);
    }

    public void UpdateBulletSpeed(float ratio)
    {
        if (_qshShotCtrls is null) return;
        foreach (var ctrl in _qshShotCtrls) ctrl.UpdateBulletSpeed(ratio);
    }

    public void IncreaseBulletSpeed(float ratio) => UpdateBulletSpeed(1f + ratio);

    public void DecreaseBulletSpeed(float ratio) => UpdateBulletSpeed(1f - ratio);

    public void DecreaseBulletSpeed() => UpdateBulletSpeed(1f - bulletSpeedDecreaseRatio);

    /// <summary>Slows this enemy's bullets once for its life when the perk's ratio is set.</summary>
    public void CheckDecreaseBulletSpeed()
    {
        if (bulletSpeedDecreaseRatio <= 0f || _isDecreaseBulletSpeed) return;
        _isDecreaseBulletSpeed = true;
        DecreaseBulletSpeed();
    }

    /// <summary>The damage of every pattern of every gun, in a fixed order, so an effect can put it back exactly.</summary>
    public void CopyDamages(List<float> into)
    {
        into.Clear();
        if (_qshShotCtrls is null) return;
        foreach (var ctrl in _qshShotCtrls)
            foreach (var info in ctrl.m_shotList)
                into.Add(info.m_shotObj?.m_bulletPower.damage ?? 0f);
    }

    public void RestoreDamages(List<float> from)
    {
        if (_qshShotCtrls is null) return;
        var i = 0;
        foreach (var ctrl in _qshShotCtrls)
            foreach (var info in ctrl.m_shotList)
            {
                if (i >= from.Count) return;
                if (info.m_shotObj is { } pattern) pattern.m_bulletPower.damage = from[i];
                i++;
            }
    }

    /// <summary>The wait after every step of every gun, in a fixed order, so a slow can put the fire rate back exactly.</summary>
    public void CopyAfterDelays(List<float> into)
    {
        into.Clear();
        if (_qshShotCtrls is null) return;
        foreach (var ctrl in _qshShotCtrls)
            foreach (var info in ctrl.m_shotList)
                into.Add(info.m_afterDelay);
    }

    public void RestoreAfterDelays(List<float> from)
    {
        if (_qshShotCtrls is null) return;
        var i = 0;
        foreach (var ctrl in _qshShotCtrls)
            foreach (var info in ctrl.m_shotList)
            {
                if (i >= from.Count) return;
                info.m_afterDelay = from[i++];
            }
    }

    /// <summary>This run's value of <see cref="bulletSpeedDecreaseRatio"/>.</summary>
    private sealed class RunValues
    {
        public float bulletSpeedDecreaseRatio;
    }
}
