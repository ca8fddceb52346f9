namespace Bravik.Game.Weapons;

/// <summary>
/// A burst at random speeds and angles within a window centred on the gun's angle; spread evenly, each bullet number
/// picks a quarter of the window.
/// </summary>
public class QshPlayerRandomShot : QshPlayerBaseShoot
{
    public float m_randomRangeSize = 360f;
    public float m_randomSpeedMin = 1f;
    public float m_randomSpeedMax = 3f;
    public float m_randomDelayMin = 0.01f;
    public float m_randomDelayMax = 0.1f;
    public bool m_evenlyDistribute = true;
    [DontCopy] private readonly List<int> m_numList = new();

    public override void Shot()
    {
        if (m_bulletNum <= 0 || m_randomSpeedMin <= 0f || m_randomSpeedMax <= 0f)
        {
            QshDebugLog.LogWarning(Name + " Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax is not set.");
            return;
        }
        if (m_shooting) return;
        m_delayTimer = 0f;
        m_shooting = true;
        m_numList.Clear();
        for (var i = 0; i < m_bulletNum; i++) m_numList.Add(i);
    }

    public override QshBullet? Shot(GameObject? bulletTemplate, Vector3 position, Vector2 direction) =>
        ShotOne(bulletTemplate, position, direction, GameRandom.Range(m_randomSpeedMin, m_randomSpeedMax));

    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_randomDelayMax * (m_bulletNum - 1));

    protected override void UpdateBurst()
    {
        var delta = PatternDeltaTime;
        while (m_shooting)
        {
            if (m_delayTimer >= 0f)
            {
                m_delayTimer -= delta;
                if (m_delayTimer >= 0f) return;
            }
            if (m_numList.Count == 0)
            {
                FinishedShot();
                return;
            }
            var index = GameRandom.Range(0, m_numList.Count);
            // Without a bullet the burst stays on and tries again next frame.
            var bullet = GetBullet(Transform.Position);
            if (bullet is null) return;
            var speed = GameRandom.Range(m_randomSpeedMin, m_randomSpeedMax);
            var (min, max) = Window(m_numList[index]);
            ShotBullet(bullet, speed, GameRandom.Range(min, max), m_isHoming, m_homingTarget, m_homingAngleSpeed);
            FiredShot();
            m_numList.RemoveAt(index);
            if (m_numList.Count == 0)
            {
                FinishedShot();
                return;
            }
            m_delayTimer = GameRandom.Range(m_randomDelayMin, m_randomDelayMax);
            if (m_delayTimer > 0f) return;
        }
    }

    /// <summary>The angle window of a bullet number; numbers past a multiple of four fall in a fifth slice beyond the end.</summary>
    public (float min, float max) Window(int bulletNumber)
    {
        var start = m_angle - m_randomRangeSize / 2f;
        var end = m_angle + m_randomRangeSize / 2f;
        if (!m_evenlyDistribute) return (start, end);
        var perQuarter = m_bulletNum < 4 ? 1 : (int)MathF.Floor(m_bulletNum * 0.25f);
        var quarter = (int)MathF.Floor((float)bulletNumber / perQuarter);
        var width = MathF.Abs(end - start) * 0.25f;
        return (start + width * quarter, start + width * (quarter + 1));
    }
}
