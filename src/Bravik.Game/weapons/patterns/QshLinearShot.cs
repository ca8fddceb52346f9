namespace Bravik.Game;

/// <summary>Bullets one after another at one angle, spaced in time.</summary>
public class QshLinearShot : QshBaseShot
{
    public float m_angle = 180f;
    public float m_betweenDelay = 0.1f;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public override void Shot()
    {
        if (!TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f, BulletSettingsRefusal)) return;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    protected override void OnUpdate() => UpdateStep();

    protected virtual void UpdateStep()
    {
        if (!m_shooting) return;
        var delta = PatternDeltaTime;
        while (m_shooting)
        {
            if (m_delayTimer >= 0f)
            {
                m_delayTimer -= delta;
                if (m_delayTimer >= 0f) return;
            }
            var bullet = GetBullet(Transform.Position);
            if (bullet is null)
            {
                FinishedShot();
                return;
            }
            ShotBullet(bullet, m_bulletSpeed, NextAngle());
            FiredShot();
            m_nowIndex++;
            if (m_nowIndex >= m_bulletNum)
            {
                FinishedShot();
                return;
            }
            m_delayTimer = m_betweenDelay;
            if (m_betweenDelay > 0f) return;
        }
    }

    /// <summary>The angle of the next bullet.</summary>
    protected virtual float NextAngle() => m_angle;

    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_betweenDelay * (m_bulletNum - 1));
}
