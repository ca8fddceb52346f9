/*
 * Shot arms the line and the per-frame update feeds the shared volley loop, which gets one bullet
 * from each FireVolley call.
 */
namespace Bravik.Game.Weapons;

/// <summary>Bullets one after another at one angle, spaced in time.</summary>
public class QshLinearShot : QshBaseShot
{
    public float m_angle = 180f;
    public float m_betweenDelay = 0.1f;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public override void Shot()
    {
        // The counters are reset only after an accepted start, so a refused call leaves them
        // alone.
        if (!TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f, BulletSettingsRefusal)) return;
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
        ShotBullet(bullet, m_bulletSpeed, m_angle);
        nowIndex++;
        return true;
    }

    /// <summary>
    /// With no bullets the product is negative, and the clamp makes it 0.
    /// </summary>
    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_betweenDelay * (m_bulletNum - 1));
}
