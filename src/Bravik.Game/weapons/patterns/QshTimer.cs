namespace Bravik.Game.Weapons;

/// <summary>
/// The pattern engine's clock. Once per frame it moves every bullet in flight and only then steps the shot
/// sequencers, so a bullet fired in a frame first moves in the next one. A frame time of 0 freezes both.
/// </summary>
public sealed class QshTimer : QshSingletonMonoBehavior<QshTimer>
{
    public const float FIXED_DELTA_TIME_BASE = 1f / 60f;

    public QshUtil.TIME m_deltaTimeType = QshUtil.TIME.DELTA_TIME;

    [DontCopy] private float m_deltaTime;
    [DontCopy] private float m_deltaTimeUnscaled;
    [DontCopy] private float m_deltaTimeFixed;
    [DontCopy] private float m_deltaFrameCount;
    [DontCopy] private float m_deltaFrameCountUnscaled;
    [DontCopy] private float m_deltaFrameCountFixed;
    [DontCopy] private float m_totalFrameCount;
    [DontCopy] private float m_totalFrameCountUnscaled;
    [DontCopy] private float m_totalFrameCountFixed;
    [DontCopy] private bool m_pausing;

    public float deltaTime => m_pausing ? 0f : m_deltaTimeType switch
    {
        QshUtil.TIME.FIXED_DELTA_TIME => m_deltaTimeFixed,
        QshUtil.TIME.UNSCALED_DELTA_TIME => m_deltaTimeUnscaled,
        _ => m_deltaTime,
    };

    public float deltaFrameCount => m_pausing ? 0f : m_deltaTimeType switch
    {
        QshUtil.TIME.FIXED_DELTA_TIME => m_deltaFrameCountFixed,
        QshUtil.TIME.UNSCALED_DELTA_TIME => m_deltaFrameCountUnscaled,
        _ => m_deltaFrameCount,
    };

    public float totalFrameCount => m_deltaTimeType switch
    {
        QshUtil.TIME.FIXED_DELTA_TIME => m_totalFrameCountFixed,
        QshUtil.TIME.UNSCALED_DELTA_TIME => m_totalFrameCountUnscaled,
        _ => m_totalFrameCount,
    };

    public QshUtil.TIME deltaTimeType
    {
        get => m_deltaTimeType;
        set => m_deltaTimeType = value;
    }

    public bool pausing => m_pausing;

    public void Pause() => m_pausing = true;

    public void Resume() => m_pausing = false;

    protected override void DoAwake() => UpdateTimes();

    protected override void OnUpdate()
    {
        UpdateTimes();
        var delta = deltaTime;
        QshBulletManager.Instance?.UpdateBullets(delta);
        QshShotManager.Instance?.UpdateShots(delta);
    }

    private void UpdateTimes()
    {
        var clock = World.Clock;
        m_deltaTime = clock.DeltaTime;
        m_deltaTimeUnscaled = clock.UnscaledDeltaTime;
        // Without a display to wait on, the expected frame rate is the one the application asks for.
        float expected = clock.TargetFrameRate;
        m_deltaTimeFixed = expected > 0f ? 60f / expected * FIXED_DELTA_TIME_BASE : 0f;
        m_deltaFrameCount = m_deltaTime / FIXED_DELTA_TIME_BASE;
        m_deltaFrameCountUnscaled = m_deltaTimeUnscaled / FIXED_DELTA_TIME_BASE;
        m_deltaFrameCountFixed = m_deltaTimeFixed / FIXED_DELTA_TIME_BASE;
        if (m_pausing) return;
        m_totalFrameCount += m_deltaFrameCount;
        m_totalFrameCountUnscaled += m_deltaFrameCountUnscaled;
        m_totalFrameCountFixed += m_deltaFrameCountFixed;
    }
}
