namespace Bravik.Game.Weapons;

/// <summary>A line of bullets that can take the gun's current turn as the angle of each bullet.</summary>
public class QshLinearShotAngleFollowTransform : QshBaseShot
{
    public float m_angle = 180f;
    public float m_betweenDelay = 0.1f;
    public bool isFollowTransformZ;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public override void Shot()
    {
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f)
        {
            // Written straight to the platform log, so muting the pattern log does not hide it.
            EngineLog.Warning("Cannot shot because BulletNum or BulletSpeed is not set.");
            return;
        }
        if (m_shooting) return;
        m_shooting = true;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    protected override void OnUpdate() => UpdateStep();

    protected virtual void UpdateStep()
    {
        if (m_shooting) UpdateVolleys(ref m_nowIndex, ref m_delayTimer, m_betweenDelay);
    }

    protected override bool FireVolley(ref int nowIndex)
    {
        var bullet = GetBullet(Transform.Position);
        if (bullet is null) return false;
        if (isFollowTransformZ) m_angle = Transform.Rotation;
        ShotBullet(bullet, m_bulletSpeed, m_angle);
        nowIndex++;
        return true;
    }

    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_betweenDelay * (m_bulletNum - 1));
}
